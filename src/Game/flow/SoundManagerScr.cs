/*
 * Plays the menus' one-shot sounds through a single audio source, which other classes reach
 * through the static Instance.
 */
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The shared button-click sound.</summary>
public class SoundManagerScr : Behaviour
{
    public static SoundManagerScr? Instance;
    public AudioSource? src;
    public AudioClip? button;

    protected override void OnCreated()
    {
        // A living instance keeps its place; a later one takes over only once that is gone.
        if (!Instance.Alive()) Instance = this;
    }

    protected override void OnFirstRun()
    {
        // Replaces any src set earlier; inactive children count too.
        src = GetComponentInChildren<AudioSource>(includeInactive: true);
    }

    public void ButtonClick()
    {
        if (src != null && button != null) src.PlayOneShot(button);
    }

    /// <summary>Another sound of the menus, on the same source.</summary>
    public void Play(AudioClip clip)
    {
        if (src != null) src.PlayOneShot(clip);
    }
}
