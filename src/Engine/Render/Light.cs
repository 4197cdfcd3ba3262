using System.Numerics;

namespace Tapline.Engine;

/// <summary>A directional light shining along its object's +z (turn the object to turn the light).</summary>
public sealed class Light : Component
{
    internal int RenderIndex = -1;

    public bool Enabled { get; set; } = true;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>The way the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    public bool IsUsable => Enabled && IsAlive && Object.ActiveInHierarchy;

    internal override void Attached() => Object.Runtime.Render.Add(this);

    internal override void Detach() => Object.Runtime.Render.Remove(this);
}
