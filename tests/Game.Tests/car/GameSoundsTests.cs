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

    /// <summary>The largest jump from one sample to the next inside the clip.</summary>
    static float BiggestStep(float[] s)
    {
        float biggest = 0;
        for (int i = 1; i < s.Length; i++) biggest = MathF.Max(biggest, MathF.Abs(s[i] - s[i - 1]));
        return biggest;
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_joins_its_end_to_its_start_without_a_click(string name)
    {
        var s = Clip(name).Samples;
        // Played round and round, the seam is a step like the sound's own from sample to sample, never a bigger jump.
        float biggest = BiggestStep(s);
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= biggest * 1.05f, $"{name}: seam {seam}, biggest step inside {biggest}");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_starts_from_silence_without_a_jump(string name)
    {
        var s = Clip(name).Samples;
        float biggest = BiggestStep(s);
        // Its first sample is where it rises through zero: no further from silence than one of its own steps.
        Assert.True(MathF.Abs(s[0]) <= biggest, $"{name}: starts at {s[0]}, biggest step inside {biggest}");
        Assert.True(s[0] >= 0 && s[^1] < 0, $"{name}: begins on a rise through zero");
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

    /// <summary>A clip played at a volume from sample <paramref name="at"/> on, added into the mix.</summary>
    static void Add(float[] mix, AudioClip clip, float volume, int at = 0)
    {
        for (int i = at; i < mix.Length; i++) mix[i] += clip.Samples[(i - at) % clip.Samples.Length] * volume;
    }

    [Fact]
    public void Alone_at_full_volume_a_sound_passes_the_limiter_untouched_and_the_worst_pile_up_stays_under_full_scale()
    {
        using var s = new CarScene();
        var engine = s.Audio.constantSound!;
        var whine = s.Audio.boostSound!;
        var crash = s.Player.explosion!.Create().GetComponent<AudioSource>()!;
        var chime = TrackTemplates.DiamondPickUp.Create().GetComponent<AudioSource>()!;
        const float clickVolume = 1f; // the menu's click source keeps the default volume
        var alone = new (string name, AudioClip clip, float volume)[]
        {
            ("engine", engine.Clip!, engine.Volume), ("whine", whine.Clip!, whine.Volume), ("crash", crash.Clip!, crash.Volume),
            ("chime", chime.Clip!, chime.Volume), ("click", UiSounds.Click, clickVolume),
        };
        foreach (var (name, clip, volume) in alone)
        {
            float peak = clip.Samples.Max(MathF.Abs) * volume;
            Assert.True(peak <= Limiter.Knee, $"{name} alone peaks at {peak}, into the limiter");
        }

        // Two cars crashing in the same row over the engine at top pitch and the whine, a diamond
        // and a tap on the revive button a moment later.
        var mix = new float[GameSounds.Explosion.Samples.Length];
        Add(mix, engine.Clip!, engine.Volume);
        Add(mix, whine.Clip!, whine.Volume);
        Add(mix, crash.Clip!, crash.Volume);
        Add(mix, crash.Clip!, crash.Volume, at: 300);
        Add(mix, chime.Clip!, chime.Volume, at: 150);
        Add(mix, UiSounds.Click, clickVolume, at: 600);
        Limiter.Apply(mix.AsSpan());
        Assert.True(mix.Max(MathF.Abs) < 1f);
    }
}
