namespace DataTypes;

/// <summary>
/// A run of consecutive stages, ending at <c>lastStage</c>, that share their obstacle-row layout
/// (<c>rows</c> rows, the first <c>first</c> units in, then every <c>spacing</c> units) and their opponent field.
/// </summary>
internal readonly record struct StageRange(
    int lastStage,
    int rows,
    int first,
    int spacing,
    int ai_amount,
    int ai_speed,
    int ai_spawn_distance);
