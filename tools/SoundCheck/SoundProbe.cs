/*
 * Compares the game's audio state with that of the previous frame and logs the differences as
 * events, beside one row of levels and pitches per frame. Other code adds its own marks to the
 * same event list through Note, on the same clock. Everything stays in memory while the game runs;
 * Write turns it into two CSV files and is called once the window's run has returned.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tapline.Engine;
using Tapline.Game;

/// <summary>
/// Notes, every frame, what the game asks of its audio: the master level, the engine note's pitch
/// against the car's speed, the boost whine, and each sound that starts or stops (a one-shot, a
/// source played, a loop stopped or gone with its object). Times are seconds on the process's clock.
/// </summary>
public sealed class SoundProbe : Behaviour
{
    public readonly record struct FrameRow(double T, float Volume, float EnginePitch, bool EnginePlaying, float Speed,
        float TargetSpeed, float BoostPitch, float BoostVolume, bool BoostPlaying);

    /// <summary>
    /// Clip also carries a button name or "on"/"off" when the event comes from Note. Value is a
    /// level for volume, shot and start, and 0 for stop and gone.
    /// </summary>
    public readonly record struct Event(double T, string Kind, string Clip, float Value);

    readonly FrameRow[] _rows;
    int _count;
    readonly List<Event> _events = new();
    /// <summary>
    /// Each source's state as of the last frame. The clip name is kept so that a stop or a vanished
    /// source can still be named.
    /// </summary>
    readonly Dictionary<AudioSource, (int playId, bool playing, string clip)> _seen = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<AudioSource> _present = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Starts at -1 so that the first frame logs its level as a change, even when it is 0.
    /// </summary>
    float _volume = -1;
    static readonly long Start = Stopwatch.GetTimestamp();

    public SoundProbe(int capacity) => _rows = new FrameRow[capacity];

    public static double Now => Stopwatch.GetElapsedTime(Start).TotalSeconds;

    public void Note(string kind, string what, float value = 0) => _events.Add(new Event(Now, kind, what, value));

    protected override void OnFrame()
    {
        double t = Now;
        var audio = Object.Runtime.Audio;
        if (audio.EffectiveVolume != _volume)
        {
            _volume = audio.EffectiveVolume;
            _events.Add(new Event(t, "volume", "", _volume));
        }
        // The one-shots the backend took after the last frame.
        foreach (var shot in audio.OneShots) _events.Add(new Event(t, "shot", shot.Clip.Name, shot.VolumeScale * shot.Source.Volume));
        _present.Clear();
        foreach (var s in audio.Sources)
        {
            _present.Add(s);
            string clip = s.Clip?.Name ?? "";
            // A source not seen before yields the default, not playing, so one that first appears
            // already playing logs a start.
            _seen.TryGetValue(s, out var was);
            // A new PlayId catches a restart between two frames: playing with id 4, then with id
            // 5, logs a second start and no stop.
            if (s.IsPlaying && (!was.playing || was.playId != s.PlayId)) _events.Add(new Event(t, "start", clip, s.Volume));
            else if (!s.IsPlaying && was.playing) _events.Add(new Event(t, "stop", was.clip, 0));
            _seen[s] = (s.PlayId, s.IsPlaying, clip);
        }
        // Removing entries while enumerating a Dictionary is allowed in modern .NET; adding one
        // here would throw.
        foreach (var (s, was) in _seen)
            if (!_present.Contains(s))
            {
                if (was.playing) _events.Add(new Event(t, "gone", was.clip, 0));
                _seen.Remove(s);
            }

        var car = PlayerAudioController.Instance;
        var engine = car?.constantSound;
        var boost = car?.boostSound;
        // Once the array is full, further rows are dropped while events go on being logged.
        // Without a car the row is still written, with zeros.
        if (_count < _rows.Length)
            _rows[_count++] = new FrameRow(t, audio.EffectiveVolume, engine?.Pitch ?? 0, engine?.IsPlaying ?? false,
                car?.rb?.Velocity.Z ?? 0, Variables.Instance?.car_speed ?? 0, boost?.Pitch ?? 0, boost?.Volume ?? 0, boost?.IsPlaying ?? false);
    }

    /// <summary>frames.csv and events.csv into <paramref name="dir"/>.</summary>
    public void Write(string dir)
    {
        // The invariant culture keeps the decimal point, since a decimal comma would split a
        // number into two columns.
        var inv = CultureInfo.InvariantCulture;
        var f = new StringBuilder("t,volume,engine_pitch,engine_playing,speed,target_speed,boost_pitch,boost_volume,boost_playing\n");
        for (int i = 0; i < _count; i++)
        {
            var r = _rows[i];
            f.Append(inv, $"{r.T:0.0000},{r.Volume:0.###},{r.EnginePitch:0.####},{(r.EnginePlaying ? 1 : 0)},{r.Speed:0.###},{r.TargetSpeed:0.###},{r.BoostPitch:0.####},{r.BoostVolume:0.####},{(r.BoostPlaying ? 1 : 0)}\n");
        }
        File.WriteAllText(Path.Combine(dir, "frames.csv"), f.ToString());
        var e = new StringBuilder("t,kind,clip,value\n");
        foreach (var ev in _events) e.Append(inv, $"{ev.T:0.0000},{ev.Kind},{ev.Clip},{ev.Value:0.####}\n");
        File.WriteAllText(Path.Combine(dir, "events.csv"), e.ToString());
    }
}
