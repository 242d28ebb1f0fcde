using ShapeSnap.Host.Loading;

namespace ShapeSnap.Host.Audio;

/// <summary>
/// The game's mixers, read once and shared by every scene for the whole run, so a level set in one scene is the
/// level in the next. Scenes name a mixer; the name is looked up here and never becomes a path.
/// </summary>
public sealed class AudioAssets
{
    private readonly List<AudioMixer> _mixers = new();

    public static AudioAssets Empty => new();

    public IReadOnlyList<AudioMixer> Mixers => _mixers;

    /// <summary>The mixer a source without one goes through: the first one read.</summary>
    public AudioMixer? Default => _mixers.Count > 0 ? _mixers[0] : null;

    public AudioMixer? FindMixer(string name)
    {
        foreach (var m in _mixers)
        {
            if (m.Name == name) return m;
        }
        return null;
    }

    /// <summary>Mixers given as text (tests and tools): (file name, JSON) pairs.</summary>
    public static AudioAssets FromText(List<SceneError> errors, params (string file, string json)[] files)
    {
        var assets = new AudioAssets();
        foreach (var (file, json) in files) assets.Add(MixerReader.Read(file, json, errors), file, errors);
        return assets;
    }

    /// <summary>Every mixer file (*.json) of the content's audio folder, in name order; a missing folder has none.</summary>
    public static AudioAssets FromFolder(string folder, List<SceneError> errors)
    {
        var assets = new AudioAssets();
        if (!Directory.Exists(folder)) return assets;
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            var file = Path.GetFileName(path);
            string text;
            try
            {
                // Like scene files: opened only where it really is inside the folder, and read up to the size limit.
                var real = ContentFiles.Resolve(folder, file, out var problem);
                if (real == null)
                {
                    errors.Add(new SceneError(file, 1, 1, "$", $"the mixer is not opened: {problem}"));
                    continue;
                }
                // The limit is in bytes: counted in characters, a file of accented names could pass it cut short.
                var bytes = ContentFiles.ReadBounded(real, SceneLimits.MaxFileBytes);
                if (bytes.Length > SceneLimits.MaxFileBytes)
                {
                    errors.Add(new SceneError(file, 1, 1, "$", $"the mixer is larger than {SceneLimits.MaxFileBytes / (1024 * 1024)} MiB"));
                    continue;
                }
                text = System.Text.Encoding.UTF8.GetString(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.Add(new SceneError(file, 1, 1, "$", "cannot read the mixer: " + e.Message));
                continue;
            }
            assets.Add(MixerReader.Read(file, text, errors), file, errors);
        }
        return assets;
    }

    private void Add(AudioMixer? mixer, string file, List<SceneError> errors)
    {
        if (mixer == null) return;
        if (FindMixer(mixer.Name) != null)
        {
            errors.Add(new SceneError(file, 1, 1, "$.name", $"a mixer named {Quoting.Quote(mixer.Name)} is already defined"));
            return;
        }
        _mixers.Add(mixer);
    }
}
