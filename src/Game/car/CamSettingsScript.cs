using Tapline.Engine;

namespace Tapline.Game;

/// <summary>Chooses the retro effect's look once per scene, never the previous scene's look.</summary>
public class CamSettingsScript : Behaviour
{
    public camSettings[] camsEffects = Array.Empty<camSettings>();
    public RetroEffect? camScript;

    /// <summary>Stored under a scene's key while it has no look yet.</summary>
    public const int NoPreset = 10;

    protected override void OnFirstRun()
    {
        camScript = GetComponent<Camera>()?.Retro;
        if (camsEffects.Length == 0) return;
        int b = Runtime.Current.Scenes.ActiveSceneIndex;
        string key = "scene" + NumberText.Of(b + 1);
        string previousKey = "scene" + NumberText.Of(b);
        int i = Settings.GetInt(key, NoPreset);
        if (i == NoPreset || i < 0 || i >= camsEffects.Length)
        {
            int previous = Settings.GetInt(previousKey, NoPreset);
            // With a single look the previous scene's can't be avoided; take it rather than loop forever.
            do i = Rng.Range(0, camsEffects.Length);
            while (i == previous && camsEffects.Length > 1);
            Settings.SetInt(key, i);
        }
        var preset = camsEffects[i];
        if (camScript == null) return;
        camScript.StaticIntensity = preset.staticIntesity;
        camScript.ChromaticAberration = preset.chromaticAb;
        camScript.GammaScale = preset.gammaScale;
    }
}
