using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tapline.Engine.Raylib;

/// <summary>
/// Plays the audio model through raylib. Each clip is uploaded once as 16-bit sound; each source
/// plays through its own alias of it (looping sources through a music stream, which loops without a
/// gap), and one-shots through a small pool of aliases per clip so they overlap. With no audio
/// device it says so once and does nothing.
/// </summary>
sealed unsafe class AudioBridge : IDisposable
{
    const int ShotsPerClip = 6;
    const float MinPitch = 0.01f;

    // Frames of each of a looping stream's two halves, refilled once a frame. raylib's default
    // (1/30 s) runs dry at the engine's pitch of 2.5 as soon as a frame takes longer than 27 ms,
    // and the engine drops out; this covers frames of up to 140 ms.
    const int StreamHalfFrames = 16384;

    sealed class ClipSound
    {
        public Sound Sound;
        public readonly List<Sound> Shots = new();
        public int NextShot;
        public byte* WavData;  // kept alive for the music streams read from it
        public int WavSize;
    }

    sealed class SourceSound
    {
        public AudioClip? Clip;
        public bool Loop;
        public Sound Alias;
        public Music Music;
        public bool HasAlias, HasMusic;
        public int PlayId = -1;
        public bool Paused;
        public long Seen;
    }

    readonly Dictionary<AudioClip, ClipSound> _clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, SourceSound> _sources = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> _gone = new();
    long _frame;

    public bool Ready { get; }

    public AudioBridge()
    {
        if (LinuxHasNoSound())
        {
            // Asking anyway would fill the terminal with the sound libraries' complaints.
            Log.Line("No audio device: the game runs silent");
            return;
        }
        SetTraceLogLevel(TraceLogLevel.None);
        InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
        Ready = IsAudioDeviceReady();
        if (!Ready) Log.Line("No audio device: the game runs silent");
        else
        {
            SetAudioStreamBufferSizeDefault(StreamHalfFrames);
            AttachAudioMixedProcessor(&MixOut);
        }
    }

    // The master level and the limiter act on the mixed output, on the audio thread (stereo floats).
    static readonly MasterBus Bus = new();

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void MixOut(void* samples, uint frames) => Bus.Process(new Span<float>(samples, (int)frames * 2), 2);

    /// <summary>On Linux: no sound card and no sound server to talk to.</summary>
    static bool LinuxHasNoSound()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return false;
        string? run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(run) && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0")))) return false;
        try
        {
            return !Directory.Exists("/dev/snd") || !Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Follow the model after a frame: start, stop, pitch and volume of every source, then the one-shots.</summary>
    public void Sync(AudioSystem audio)
    {
        if (!Ready) return;
        _frame++;
        // Voices play at their own volume; the master bus brings the whole mix to the master level.
        Bus.Level = audio.EffectiveVolume;
        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var src = sources[i];
            if (!_sources.TryGetValue(src, out var s))
            {
                if (!src.IsPlaying) continue;
                _sources[src] = s = new SourceSound();
            }
            s.Seen = _frame;
            Follow(src, s);
        }
        // Sources that left the world stop and free their voices.
        _gone.Clear();
        foreach (var (src, s) in _sources)
            if (s.Seen != _frame) _gone.Add(src);
        for (int i = 0; i < _gone.Count; i++)
        {
            Release(_sources[_gone[i]]);
            _sources.Remove(_gone[i]);
        }

        // A one-shot asked for while muted (the click of the sound-off button itself) is never heard,
        // not even in the bus's last milliseconds of fading out.
        var shots = audio.OneShots;
        for (int i = 0; i < shots.Count && audio.EffectiveVolume > 0; i++)
        {
            var shot = shots[i];
            var cs = ClipOf(shot.Clip);
            var voice = NextShot(cs);
            SetSoundVolume(voice, Math.Clamp(shot.VolumeScale * shot.Source.Volume, 0f, 1f));
            SetSoundPitch(voice, MathF.Max(MinPitch, shot.Source.Pitch));
            PlaySound(voice);
        }
    }

    void Follow(AudioSource src, SourceSound s)
    {
        var clip = src.Clip;
        bool wantPlaying = src.IsPlaying && clip != null;
        if (clip != s.Clip || src.Loop != s.Loop)
        {
            Release(s);
            s.Clip = clip;
            s.Loop = src.Loop;
            s.PlayId = -1;
        }
        if (!wantPlaying)
        {
            if (s.HasMusic) StopMusicStream(s.Music);
            if (s.HasAlias) StopSound(s.Alias);
            s.PlayId = -1;
            return;
        }
        var cs = ClipOf(clip!);
        if (s.Loop && !s.HasMusic)
        {
            fixed (byte* type = ".wav"u8) s.Music = LoadMusicStreamFromMemory((sbyte*)type, cs.WavData, cs.WavSize);
            s.Music.Looping = true;
            s.HasMusic = true;
        }
        else if (!s.Loop && !s.HasAlias)
        {
            s.Alias = LoadSoundAlias(cs.Sound);
            s.HasAlias = true;
        }
        float volume = Math.Clamp(src.Volume, 0f, 1f);
        bool hold = src.Pitch < MinPitch;
        if (s.HasMusic)
        {
            if (s.PlayId != src.PlayId) { StopMusicStream(s.Music); PlayMusicStream(s.Music); s.PlayId = src.PlayId; s.Paused = false; }
            if (hold != s.Paused) { if (hold) PauseMusicStream(s.Music); else ResumeMusicStream(s.Music); s.Paused = hold; }
            SetMusicVolume(s.Music, volume);
            if (!hold) SetMusicPitch(s.Music, src.Pitch);
            UpdateMusicStream(s.Music);
        }
        else
        {
            if (s.PlayId != src.PlayId) { StopSound(s.Alias); PlaySound(s.Alias); s.PlayId = src.PlayId; s.Paused = false; }
            if (hold != s.Paused) { if (hold) PauseSound(s.Alias); else ResumeSound(s.Alias); s.Paused = hold; }
            SetSoundVolume(s.Alias, volume);
            if (!hold) SetSoundPitch(s.Alias, src.Pitch);
        }
    }

    ClipSound ClipOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cs)) return cs;
        cs = new ClipSound();
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * 32767f);
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            cs.Sound = LoadSoundFromWave(wave);
        }
        // A WAV image in unmanaged memory for looping streams, which read from it while they play.
        cs.WavSize = 44 + pcm.Length * 2;
        cs.WavData = (byte*)NativeMemory.Alloc((nuint)cs.WavSize);
        WriteWav(new Span<byte>(cs.WavData, cs.WavSize), pcm, clip.SampleRate);
        _clips[clip] = cs;
        return cs;
    }

    static void WriteWav(Span<byte> dst, short[] pcm, int rate)
    {
        static void U32(Span<byte> d, int at, uint v) { d[at] = (byte)v; d[at + 1] = (byte)(v >> 8); d[at + 2] = (byte)(v >> 16); d[at + 3] = (byte)(v >> 24); }
        static void U16(Span<byte> d, int at, ushort v) { d[at] = (byte)v; d[at + 1] = (byte)(v >> 8); }
        "RIFF"u8.CopyTo(dst);
        U32(dst, 4, (uint)(36 + pcm.Length * 2));
        "WAVEfmt "u8.CopyTo(dst[8..]);
        U32(dst, 16, 16);
        U16(dst, 20, 1);                 // PCM
        U16(dst, 22, 1);                 // mono
        U32(dst, 24, (uint)rate);
        U32(dst, 28, (uint)(rate * 2));  // bytes per second
        U16(dst, 32, 2);                 // block align
        U16(dst, 34, 16);                // bits
        "data"u8.CopyTo(dst[36..]);
        U32(dst, 40, (uint)(pcm.Length * 2));
        MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(dst[44..]);
    }

    Sound NextShot(ClipSound cs)
    {
        for (int i = 0; i < cs.Shots.Count; i++)
            if (!IsSoundPlaying(cs.Shots[i])) return cs.Shots[i];
        if (cs.Shots.Count < ShotsPerClip)
        {
            var alias = LoadSoundAlias(cs.Sound);
            cs.Shots.Add(alias);
            return alias;
        }
        // All busy: cut the oldest.
        var voice = cs.Shots[cs.NextShot];
        cs.NextShot = (cs.NextShot + 1) % cs.Shots.Count;
        StopSound(voice);
        return voice;
    }

    static void Release(SourceSound s)
    {
        if (s.HasMusic) { StopMusicStream(s.Music); UnloadMusicStream(s.Music); s.HasMusic = false; }
        if (s.HasAlias) { StopSound(s.Alias); UnloadSoundAlias(s.Alias); s.HasAlias = false; }
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var s in _sources.Values) Release(s);
        _sources.Clear();
        foreach (var cs in _clips.Values)
        {
            foreach (var shot in cs.Shots) UnloadSoundAlias(shot);
            UnloadSound(cs.Sound);
            NativeMemory.Free(cs.WavData);
        }
        _clips.Clear();
        DetachAudioMixedProcessor(&MixOut);
        CloseAudioDevice();
    }
}
