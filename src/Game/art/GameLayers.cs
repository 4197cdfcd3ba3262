using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The game's physics layers (the engine keeps 0..7). The AI's look-ahead ray sees <see cref="Obstacle"/> only.
/// </summary>
public static class GameLayers
{
    /// <summary>Obstacle blocks.</summary>
    public const int Obstacle = 8;

    /// <summary>Booster pads.</summary>
    public const int Booster = 9;

    public const int Diamond = 10;

    /// <summary>The player's car and the AI cars.</summary>
    public const int Car = 11;

    /// <summary>Trigger volumes of the track: the finish gate, the curve start, the clean-up trigger.</summary>
    public const int Trigger = 12;

    /// <summary>The ground box under the street.</summary>
    public const int Ground = 13;

    /// <summary>What the AI's look-ahead ray sees.</summary>
    public static int ObstacleMask => Layers.Mask(Obstacle);
}
