namespace Tapline.Engine;

/// <summary>
/// A perspective camera looking along its object's +z, with the retro and glow post effects.
/// <see cref="Main"/> is the first enabled camera on an active object.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The resting vertical field of view of the game's camera.</summary>
    public const float DefaultFieldOfView = 60f;

    internal int RenderIndex = -1;

    public bool Enabled { get; set; } = true;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = DefaultFieldOfView;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Cleared to this colour where no sky is drawn.</summary>
    public Color BackgroundColor { get; set; } = new(0.02f, 0.01f, 0.05f);

    public RetroEffect Retro { get; } = new();
    public GlowEffect Glow { get; } = new();

    public bool IsUsable => Enabled && IsAlive && Object.ActiveInHierarchy;

    /// <summary>The camera the world is drawn through; null when there is none.</summary>
    public static Camera? Main => Runtime.HasCurrent ? Runtime.Current.Render.MainCamera : null;

    internal override void Attached() => Object.Runtime.Render.Add(this);

    internal override void Detach() => Object.Runtime.Render.Remove(this);
}
