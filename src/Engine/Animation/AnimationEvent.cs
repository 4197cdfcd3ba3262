namespace Tapline.Engine;

/// <summary>An operation an animation calls at a moment of its clip.</summary>
public readonly record struct AnimationEvent(float Time, Action Action);
