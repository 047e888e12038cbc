using System.Runtime.InteropServices;
using Raylib_cs;

namespace Host;

/// <summary>
/// Plays clips through the window library's audio device. Without a device (<c>IsAudioDeviceReady</c> false) it
/// says so once in the log and stays silent: nothing is ever loaded then, because sounds loaded without a device
/// are invalid for good and making an alias of an invalid sound crashes the process.
/// <para>One-shots use a few aliases per clip so the same clip can overlap itself; looping voices stream the clip
/// as music from a WAV image kept in native memory for as long as the backend lives. Dispose closes the device.</para>
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const string NoDeviceMessage = "No audio device available: running without sound.";

    // Simultaneous plays of one clip; a further play cuts the oldest.
    private const int VoicesPerClip = 4;

    private sealed class ClipEntry
    {
        public Sound[] Slots = Array.Empty<Sound>();
        public int[] Owners = Array.Empty<int>();
        public int Next;
        public byte* Wav;
        public int WavSize;
    }

    private struct Voice
    {
        public ClipEntry Entry;
        public int Slot;
        public bool IsMusic;
        public Music Music;
    }

    private readonly Dictionary<AudioClip, ClipEntry> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private int _nextVoice;
    private bool _disposed;

    /// <summary>Opens the default audio device; check <see cref="IsDeviceReady"/> or just use it either way.</summary>
    public RaylibAudioBackend()
    {
        // Probing a machine without any sound output makes the sound library print a page of errors; skip it.
        if (LikelyHasOutput())
        {
            Raylib.InitAudioDevice();
            IsDeviceReady = Raylib.IsAudioDeviceReady();
        }
        if (!IsDeviceReady) Log.Warning(NoDeviceMessage);
    }

    /// <summary>On Linux: a sound card node or a sound server socket exists. Elsewhere: assume yes.</summary>
    private static bool LikelyHasOutput()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) &&
            (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try { return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public bool IsDeviceReady { get; }

    public void Prepare(AudioClip clip)
    {
        if (IsDeviceReady && !_disposed && clip is not null) Entry(clip);
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!IsDeviceReady || _disposed || clip is null || clip.SampleCount == 0) return 0;
        var entry = Entry(clip);
        float v = Math.Clamp(volume, 0f, 1f);
        return loop ? PlayMusic(clip, entry, v) : PlaySlot(entry, v);
    }

    private int PlaySlot(ClipEntry entry, float volume)
    {
        if (entry.Slots.Length == 0) return 0;
        int slot = -1;
        for (int i = 0; i < entry.Slots.Length; i++)
        {
            int s = (entry.Next + i) % entry.Slots.Length;
            if (!Raylib.IsSoundPlaying(entry.Slots[s])) { slot = s; break; }
        }
        if (slot < 0) slot = entry.Next;
        entry.Next = (slot + 1) % entry.Slots.Length;

        var sound = entry.Slots[slot];
        int id = NewVoiceId();
        if (entry.Owners[slot] != 0) _voices.Remove(entry.Owners[slot]);
        entry.Owners[slot] = id;
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        _voices[id] = new Voice { Entry = entry, Slot = slot };
        return id;
    }

    private int PlayMusic(AudioClip clip, ClipEntry entry, float volume)
    {
        if (entry.Wav is null)
        {
            entry.WavSize = WavEncoder.HeaderSize + clip.SampleCount * 2;
            entry.Wav = (byte*)NativeMemory.Alloc((nuint)entry.WavSize);
            WavEncoder.Write(clip, new Span<byte>(entry.Wav, entry.WavSize));
        }
        Music music;
        fixed (byte* type = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, entry.Wav, entry.WavSize);
        if (!Raylib.IsMusicValid(music)) return 0;
        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
        int id = NewVoiceId();
        _voices[id] = new Voice { Entry = entry, IsMusic = true, Music = music };
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else if (v.Entry.Owners[v.Slot] == voice)
        {
            Raylib.StopSound(v.Entry.Slots[v.Slot]);
            v.Entry.Owners[v.Slot] = 0;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        float vol = Math.Clamp(volume, 0f, 1f);
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, vol);
        else if (v.Entry.Owners[v.Slot] == voice) Raylib.SetSoundVolume(v.Entry.Slots[v.Slot], vol);
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return false;
        if (v.IsMusic) return Raylib.IsMusicStreamPlaying(v.Music);
        return v.Entry.Owners[v.Slot] == voice && Raylib.IsSoundPlaying(v.Entry.Slots[v.Slot]);
    }

    public void Update(float unscaledDeltaSeconds)
    {
        if (!IsDeviceReady || _disposed || _voices.Count == 0) return;
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.IsMusic) Raylib.UpdateMusicStream(v.Music);
            else if (v.Entry.Owners[v.Slot] != id || !Raylib.IsSoundPlaying(v.Entry.Slots[v.Slot])) _finished.Add(id);
        }
        for (int i = 0; i < _finished.Count; i++)
        {
            int id = _finished[i];
            if (_voices.Remove(id, out var v) && v.Entry.Owners[v.Slot] == id) v.Entry.Owners[v.Slot] = 0;
        }
    }

    private int NewVoiceId()
    {
        int id = ++_nextVoice;
        if (id <= 0) id = _nextVoice = 1;
        return id;
    }

    private ClipEntry Entry(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var entry)) return entry;
        entry = new ClipEntry();
        _clips[clip] = entry;
        if (clip.SampleCount == 0) return entry;

        var wave = new Wave
        {
            SampleCount = (uint)clip.SampleCount,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = Raylib.MemAlloc((uint)(clip.SampleCount * 2)),
        };
        clip.Samples.CopyTo(new Span<short>(wave.Data, clip.SampleCount));
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound)) return entry;

        entry.Slots = new Sound[VoicesPerClip];
        entry.Owners = new int[VoicesPerClip];
        entry.Slots[0] = sound;
        int made = 1;
        for (; made < VoicesPerClip; made++)
        {
            // An alias of an invalid sound takes the process down; the base was checked above, check again anyway.
            if (!Raylib.IsSoundValid(sound)) break;
            entry.Slots[made] = Raylib.LoadSoundAlias(sound);
        }
        if (made < VoicesPerClip)
        {
            Array.Resize(ref entry.Slots, made);
            Array.Resize(ref entry.Owners, made);
        }
        return entry;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices.Values)
            if (v.IsMusic) { Raylib.StopMusicStream(v.Music); Raylib.UnloadMusicStream(v.Music); }
        _voices.Clear();
        foreach (var entry in _clips.Values)
        {
            for (int i = entry.Slots.Length - 1; i >= 0; i--)
            {
                Raylib.StopSound(entry.Slots[i]);
                if (i > 0) Raylib.UnloadSoundAlias(entry.Slots[i]);
                else Raylib.UnloadSound(entry.Slots[i]);
            }
            if (entry.Wav is not null) NativeMemory.Free(entry.Wav);
            entry.Wav = null;
        }
        _clips.Clear();
        if (IsDeviceReady) Raylib.CloseAudioDevice();
    }
}
