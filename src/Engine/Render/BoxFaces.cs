namespace Tapline.Engine;

/// <summary>Which faces of a box the builder makes; leave out faces nobody sees to save triangles.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    Left = 1,    // −x
    Right = 2,   // +x
    Bottom = 4,  // −y
    Top = 8,     // +y
    Back = 16,   // −z
    Front = 32,  // +z
    All = Left | Right | Bottom | Top | Back | Front,
    NoBottom = All & ~Bottom,
}
