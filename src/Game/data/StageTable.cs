namespace DataTypes;

/// <summary>
/// The per-stage numbers that more than one table (or the spawn-set tool) needs: the obstacle-row
/// layout, the opponent field and the car speed. Self-contained on purpose: tools/SpawnSetGen
/// compiles this file in as well, so the row lists it writes always match the layout here.
/// </summary>
internal static class StageTable
{
    internal const int StageCount = 100;

    // Stages 1 and 2 have hand-set gaps (see Gaps); their spacing column is unused.
    static readonly StageRange[] Ranges =
    {
        new(1, 5, 600, 0, 2, 131, 382),
        new(2, 6, 300, 0, 2, 121, 309),
        new(3, 11, 500, 150, 2, 125, 364),
        new(4, 12, 556, 167, 3, 119, 261),
        new(5, 11, 500, 150, 2, 125, 364),
        new(6, 12, 556, 167, 3, 119, 261),
        new(7, 25, 500, 150, 5, 146, 298),
        new(9, 26, 500, 150, 6, 152, 258),
        new(11, 12, 556, 167, 3, 119, 261),
        new(14, 13, 500, 150, 3, 128, 279),
        new(17, 14, 500, 150, 3, 136, 297),
        new(20, 27, 534, 160, 6, 147, 267),
        new(21, 14, 500, 150, 3, 136, 297),
        new(24, 15, 550, 165, 3, 130, 315),
        new(27, 16, 500, 150, 4, 138, 250),
        new(28, 29, 532, 160, 6, 147, 285),
        new(30, 30, 532, 160, 7, 152, 252),
        new(33, 17, 546, 164, 4, 132, 264),
        new(36, 18, 546, 164, 4, 139, 277),
        new(40, 19, 542, 163, 4, 133, 291),
        new(43, 20, 542, 163, 4, 140, 305),
        new(46, 21, 542, 163, 5, 146, 255),
        new(47, 22, 539, 162, 5, 140, 265),
        new(48, 31, 532, 160, 6, 156, 303),
        new(50, 32, 559, 168, 6, 151, 312),
        new(52, 22, 577, 174, 5, 140, 265),
        new(55, 23, 539, 162, 5, 146, 276),
        new(57, 24, 572, 172, 5, 141, 287),
        new(60, 35, 556, 167, 8, 156, 255),
        new(62, 24, 572, 172, 5, 141, 287),
        new(64, 25, 572, 172, 5, 146, 298),
        new(65, 26, 536, 161, 5, 152, 309),
        new(66, 26, 536, 161, 6, 152, 258),
        new(70, 28, 567, 170, 6, 152, 276),
        new(72, 29, 594, 179, 6, 147, 285),
        new(73, 30, 563, 169, 6, 152, 294),
        new(75, 31, 563, 169, 7, 156, 260),
        new(77, 32, 589, 177, 7, 151, 268),
        new(80, 33, 559, 168, 7, 156, 275),
        new(81, 33, 589, 177, 7, 156, 275),
        new(83, 34, 559, 168, 7, 160, 283),
        new(84, 35, 584, 175, 7, 156, 291),
        new(87, 36, 584, 175, 7, 160, 299),
        new(89, 37, 579, 174, 7, 155, 306),
        new(90, 37, 579, 174, 8, 155, 268),
        new(94, 38, 579, 174, 8, 159, 275),
        new(96, 39, 579, 174, 9, 163, 251),
        new(99, 40, 600, 180, 9, 159, 257),
        new(100, 41, 600, 180, 9, 163, 263),
    };

    /// <summary>The range that holds <paramref name="stage"/> (1 to 100).</summary>
    internal static StageRange For(int stage)
    {
        foreach (var range in Ranges)
            if (stage <= range.lastStage && stage >= 1)
                return range;
        throw new ArgumentOutOfRangeException(nameof(stage), stage, "stages run from 1 to 100");
    }

    /// <summary>
    /// A fresh gap list for the stage: the distance of the first row from the start, then row to row.
    /// </summary>
    internal static int[] Gaps(int stage)
    {
        if (stage == 1) return new[] { 600, 600, 600, 150, 150 };
        if (stage == 2) return new[] { 300, 400, 400, 300, 150, 150 };
        var range = For(stage);
        var gaps = new int[range.rows];
        gaps[0] = range.first;
        for (int i = 1; i < gaps.Length; i++) gaps[i] = range.spacing;
        return gaps;
    }

    /// <summary>The player car's top speed at the stage, before any boost.</summary>
    internal static int CarSpeed(int stage) => 199 + stage;
}
