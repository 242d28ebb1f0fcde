using Raylib_cs;
using ShapeSnap.Host;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Desktop.Devices;

/// <summary>
/// The sound card, through Raylib: looping sources stream as music, one-shots play as sounds (one alias per source,
/// so the same chime can ring on two glows at once). The engine hands it every gain already multiplied through the
/// mixer; holding pauses every stream and sound in place. Every one-shot of the content's sounds folder is decoded
/// when the device opens, before the first frame, and the device is primed by one silent play, so the first chime
/// after start is as prompt as the later ones. Without an audio device the game runs on silently: it says so once on
/// stderr and every call here does nothing.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    public const string SoundOffLine = "ShapeSnap: no audio device could be opened; the game runs on with sound off.";

    /// <summary>Sounds up to this size are one-shots decoded ahead; the loops, larger, stream from their files.</summary>
    public const long PreloadedBytes = 1024 * 1024;

    private const string SoundsFolder = "sounds";

    private readonly string _content;
    private readonly ILog _log;
    private readonly Dictionary<string, Sound?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voiceList = new();
    private readonly List<Voice> _detached = new();
    private bool _held;

    private sealed class Voice
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
    }

    private RaylibAudio(string content, ILog log, bool ready)
    {
        _content = content;
        _log = log;
        IsReady = ready;
    }

    /// <summary>Whether a device was opened; false means everything is silent.</summary>
    public bool IsReady { get; }

    /// <summary>Opens the default output; <paramref name="verbose"/> lets the sound libraries' own lines through.</summary>
    public static RaylibAudio Open(string contentFolder, ILog log, bool verbose)
    {
        if (verbose) Raylib.InitAudioDevice();
        else
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            using (new QuietStderr()) Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            Console.Error.WriteLine(SoundOffLine);
            Console.Error.Flush();
        }
        var audio = new RaylibAudio(contentFolder, log, ready);
        if (ready) audio.Preload();
        return audio;
    }

    /// <summary>Decodes every one-shot of the sounds folder, then plays one silently to warm the path a chime takes.</summary>
    private void Preload()
    {
        var folder = Path.Combine(_content, SoundsFolder);
        if (!Directory.Exists(folder)) return;
        var files = Directory.GetFiles(folder, "*.wav");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (new FileInfo(file).Length > PreloadedBytes) continue;
            var clip = SoundsFolder + "/" + Path.GetFileName(file);
            if (ContentFiles.Resolve(_content, clip, out _) is not { } path) continue; // refused again, and said why, if a scene plays it
            var sound = Raylib.LoadSound(path);
            if (Raylib.IsSoundValid(sound)) _clips[clip] = sound;
        }
        // Every call a chime makes (alias, volume, play, the audio step's question, stop, unload), once at gain 0, so
        // none is bound or run for the first time on a player's snap.
        if (_clips.Values.FirstOrDefault(c => c != null) is not { } first) return;
        var primer = new Voice { Sound = Raylib.LoadSoundAlias(first) };
        Restart(primer, 0f);
        _ = Raylib.IsSoundPlaying(primer.Sound);
        Unload(primer);
    }

    public void Play(AudioSource source)
    {
        if (!IsReady) return;
        if (_voices.TryGetValue(source, out var voice)) Restart(voice, source.AppliedGain);
        else if (Load(source) is { } fresh)
        {
            _voices[source] = fresh;
            _voiceList.Add(fresh);
            Restart(fresh, source.AppliedGain);
        }
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice)) return;
        _voiceList.Remove(voice);
        Unload(voice);
    }

    public void SetGain(AudioSource source, float gain)
    {
        if (!_voices.TryGetValue(source, out var voice)) return;
        if (voice.IsMusic) Raylib.SetMusicVolume(voice.Music, gain);
        else Raylib.SetSoundVolume(voice.Sound, gain);
    }

    public void SetHeld(bool held)
    {
        _held = held;
        foreach (var v in _voiceList) Hold(v, held);
        foreach (var v in _detached) Hold(v, held);
    }

    public void Carry(AudioSource from, AudioSource to)
    {
        if (!_voices.Remove(from, out var voice)) return;
        _voices[to] = voice;
    }

    public void Detach(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice)) return;
        _voiceList.Remove(voice);
        if (voice.IsMusic) Unload(voice);
        else _detached.Add(voice);
    }

    public bool IsPlaying(AudioSource source) =>
        _voices.TryGetValue(source, out var v) && (v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound));

    public void Update()
    {
        if (!IsReady || _held) return;
        for (var i = 0; i < _voiceList.Count; i++)
        {
            if (_voiceList[i].IsMusic) Raylib.UpdateMusicStream(_voiceList[i].Music);
        }
        for (var i = _detached.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(_detached[i].Sound)) continue;
            Unload(_detached[i]);
            _detached.RemoveAt(i);
        }
    }

    private void Restart(Voice v, float gain)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.SetMusicVolume(v.Music, gain);
            Raylib.PlayMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.SetSoundVolume(v.Sound, gain);
            Raylib.PlaySound(v.Sound);
        }
    }

    private static void Hold(Voice v, bool held)
    {
        if (v.IsMusic)
        {
            if (held) Raylib.PauseMusicStream(v.Music);
            else Raylib.ResumeMusicStream(v.Music);
        }
        else if (held) Raylib.PauseSound(v.Sound);
        else Raylib.ResumeSound(v.Sound);
    }

    private Voice? Load(AudioSource source)
    {
        // The clip passed the scene reader's pattern (a .wav under the content folder, no ".."); it is opened only
        // where it really is inside the folder, so a link in a level pack cannot play a file from elsewhere.
        var path = ContentFiles.Resolve(_content, source.Clip, out var problem);
        if (path == null)
        {
            if (!_clips.ContainsKey(source.Clip)) _log.Error($"Sound {Quoting.Quote(source.Clip)} is not played: {problem}.");
            _clips[source.Clip] = null;
            return null;
        }

        if (source.Loop)
        {
            if (!Exists(source.Clip, path)) return null;
            var music = Raylib.LoadMusicStream(path);
            if (!Raylib.IsMusicValid(music)) return Unreadable(source.Clip);
            music.Looping = true;
            return new Voice { Music = music, IsMusic = true };
        }
        if (!_clips.TryGetValue(source.Clip, out var clip))
        {
            clip = null;
            if (Exists(source.Clip, path))
            {
                var loaded = Raylib.LoadSound(path);
                if (Raylib.IsSoundValid(loaded)) clip = loaded;
                else Unreadable(source.Clip);
            }
            _clips[source.Clip] = clip;
        }
        return clip is { } baseSound ? new Voice { Sound = Raylib.LoadSoundAlias(baseSound) } : null;
    }

    private bool Exists(string clip, string path)
    {
        if (File.Exists(path)) return true;
        if (!_clips.ContainsKey(clip)) _log.Error($"Sound {Quoting.Quote(clip)} was not found at {path}; it is not played.");
        _clips[clip] = null;
        return false;
    }

    private Voice? Unreadable(string clip)
    {
        if (!_clips.ContainsKey(clip)) _log.Error($"Sound {Quoting.Quote(clip)} could not be read as a sound; it is not played.");
        _clips[clip] = null;
        return null;
    }

    private static void Unload(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var v in _voiceList) Unload(v);
        foreach (var v in _detached) Unload(v);
        _voiceList.Clear();
        _detached.Clear();
        _voices.Clear();
        foreach (var clip in _clips.Values)
        {
            if (clip is { } s) Raylib.UnloadSound(s);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
