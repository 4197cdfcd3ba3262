using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// Lets a second particle effect start and stop with a first one: the boost's core streak runs
/// exactly while its jet does, though only the jet is played and stopped by the boost.
/// </summary>
public class TrailLink : Behaviour
{
    public ParticleEffect? source;
    public ParticleEffect? linked;

    protected override void OnFrame()
    {
        if (source == null || linked == null) return;
        bool on = source.IsEmitting;
        if (on && !linked.IsEmitting) linked.Play();
        else if (!on && linked.IsEmitting) linked.Stop();
    }
}
