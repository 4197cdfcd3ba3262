using DataTypes;

namespace SpawnSetGen;

/// <summary>
/// The rule that keeps every stage drivable.
/// <para>
/// A row can be passed in the lanes its spawn set leaves free ("a", or "c" for a booster). Between two
/// rows the car has t = gap / (1.1 × car_speed) seconds, 1.1 because a boost leaves it up to 10 %
/// faster. One lane change takes 0.45 s: the steering closes the gap exponentially with a time
/// constant of 0.2 s and is within about a unit of the new centre of a 9-unit lane by then. Two lane
/// changes (lane 0 to lane 2) take 2 × 0.45 s plus 0.25 s for the player to land the second tap, so a
/// gap allows two changes only when t ≥ 1.15 s, and one otherwise.
/// </para>
/// <para>
/// The car enters a stage in the middle lane and may steer only when the opening glide ends, so the
/// first row counts as one change away from the middle lane whatever its distance; the stages this
/// tool lays out go further and keep the first row's middle lane free.
/// </para>
/// <para>
/// A stage is playable when, row after row, some free lane of each row lies within the allowed changes
/// of a lane the car can still be in at the row before. At the table's speeds only the long gaps of
/// stages 1 and 2 reach 1.15 s, so everywhere else two rows whose only free lanes are 0 and 2 never
/// follow each other, nor may a row leave only the far lane of the lanes the car can hold. Every gap of
/// every stage fits one change: the tightest, stage 96, gives 174 / (1.1 × 295) ≈ 0.536 s.
/// </para>
/// </summary>
internal static class PlayRule
{
    public const double LaneChangeSeconds = 0.45;
    public const double SecondTapSeconds = 0.25;
    public const double BoostFactor = 1.1;

    /// <summary>Lane changes the car can make in a gap of <paramref name="gap"/> units at the stage.</summary>
    public static int ChangesAllowed(int stage, int gap, bool openingGap)
    {
        if (openingGap) return 1;
        double seconds = gap / (BoostFactor * StageTable.CarSpeed(stage));
        return seconds >= 2 * LaneChangeSeconds + SecondTapSeconds ? 2 : 1;
    }

    /// <summary>The lanes within <paramref name="changes"/> lane changes of any lane in <paramref name="lanes"/>.</summary>
    public static int Spread(int lanes, int changes)
    {
        for (int i = 0; i < changes; i++)
            lanes |= ((lanes << 1) | (lanes >> 1)) & 0b111;
        return lanes;
    }
}
