namespace Tapline.Game;

/// <summary>
/// How many copies of each short-lived race effect the busiest stage can have alive at once, read
/// from the stage tables. The main scene makes that many with itself, so no race ever builds one.
/// </summary>
public static class EffectStock
{
    /// <summary>Every car of the largest field can be wrecked within one explosion's life, and the player's car dies twice with a revive between.</summary>
    public static int Explosions()
    {
        int most = 0;
        for (int i = 0; i < Data.ai.Length; i++) most = Math.Max(most, Data.ai[i].ai_amount);
        return most + 2;
    }

    /// <summary>
    /// A block breaks when the dashing car drives through it, and a row has at most one block of each
    /// side: as many as the rows a dash meets within the burst's life, and one more at a crash.
    /// </summary>
    public static int BlockBreaks() => MostRowsInOneBurst() + 1;

    /// <summary>A booster taken in a dash starts it again: as many as the rows a dash meets within the burst's life.</summary>
    public static int BoosterPickUps() => MostRowsInOneBurst();

    /// <summary>Diamonds lie at least <c>min_diam_distv2</c> apart; the fastest car (a tenth over its stage speed after a dash) meets this many within the burst's life.</summary>
    public static int DiamondPickUps()
    {
        int most = 0;
        for (int i = 0; i < Data.gameplay.Length; i++)
        {
            var g = Data.gameplay[i];
            float reach = 1.1f * g.car_speed * TrackEffects.Lifetime;
            int n = g.min_diam_distv2 > 0 ? (int)(reach / g.min_diam_distv2) + 1 : g.diamonds;
            most = Math.Max(most, Math.Min(n, g.diamonds));
        }
        return most;
    }

    static int MostRowsInOneBurst()
    {
        int most = 0;
        for (int i = 0; i < Data.booster.Length; i++)
        {
            var b = Data.booster[i];
            float reach = b.booster_skip / b.booster_duration * TrackEffects.Lifetime;
            var gaps = Data.map_spawn[i].next_block_appear;
            int closest = int.MaxValue;
            // The first gap is the street's start, not one between rows.
            for (int k = 1; k < gaps.Length; k++) closest = Math.Min(closest, gaps[k]);
            int rows = closest == int.MaxValue ? 1 : (int)(reach / Math.Max(1, closest)) + 1;
            most = Math.Max(most, Math.Min(rows, gaps.Length));
        }
        return most;
    }
}
