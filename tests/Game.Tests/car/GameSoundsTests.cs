using Tapline.Engine;

namespace Tapline.Game.Tests.car;

public class GameSoundsTests
{
    public static TheoryData<string> Loops => new() { nameof(GameSounds.EngineLoop), nameof(GameSounds.BoostWhine) };

    static AudioClip Clip(string name) => name switch
    {
        nameof(GameSounds.EngineLoop) => GameSounds.EngineLoop,
        nameof(GameSounds.BoostWhine) => GameSounds.BoostWhine,
        nameof(GameSounds.Explosion) => GameSounds.Explosion,
        _ => GameSounds.PickUpChime,
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_joins_its_end_to_its_start_without_a_click(string name)
    {
        var s = Clip(name).Samples;
        // Played round and round, the seam is a step like the sound's own from sample to sample, never a bigger jump.
        float biggest = 0;
        for (int i = 1; i < s.Length; i++) biggest = MathF.Max(biggest, MathF.Abs(s[i] - s[i - 1]));
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= biggest * 1.05f, $"{name}: seam {seam}, biggest step inside {biggest}");
    }

    [Theory]
    [InlineData(nameof(GameSounds.EngineLoop))]
    [InlineData(nameof(GameSounds.BoostWhine))]
    [InlineData(nameof(GameSounds.Explosion))]
    [InlineData(nameof(GameSounds.PickUpChime))]
    public void Every_sound_is_audible_and_never_clips(string name)
    {
        var clip = Clip(name);
        float peak = 0;
        double sum = 0;
        foreach (var v in clip.Samples)
        {
            Assert.False(float.IsNaN(v));
            peak = MathF.Max(peak, MathF.Abs(v));
            sum += v * v;
        }
        Assert.InRange(peak, 0.3f, 0.99f);
        Assert.True(Math.Sqrt(sum / clip.Samples.Length) > 0.02, $"{name} is near silent");
    }
}
