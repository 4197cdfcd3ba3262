using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The finish gate: first place wins, any other place gets the end-request screen.</summary>
public class winTriggerScript : Behaviour
{
    public SceneObject? philars;
    bool _crossed;

    protected override void OnFirstRun()
    {
        if (philars == null) return;
        float w = Variables.Instance?.roadWidth ?? 27;
        philars.Transform.LocalScale *= w;
    }

    /// <summary>Where a car coming up the street first touches the gate's volume.</summary>
    public float EntryZ
    {
        get
        {
            var box = GetComponent<BoxCollider>();
            return Transform.Position.Z + (box?.Center.Z ?? 0) - (box?.Size.Z ?? 0) * 0.5f;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.Object.GetComponent<PlayerController>();
        var lm = LevelManager.Instance;
        if (player == null || lm == null || _crossed) return;
        // The finish is crossed once; a car that touches the gate again changes nothing.
        _crossed = true;
        if (player.currentPlace == 1) lm.Win();
        else lm.WinRequest();
    }
}
