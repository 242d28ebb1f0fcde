namespace ShapeSnap.Desktop.Rendering;

/// <summary>
/// The game's font at a ladder of pixel sizes, each a fifth of an octave apart and loaded the first time text
/// needs it. Text is drawn from the smallest size at least as large as it appears, so it is never scaled up
/// (blurry) and never shrunk by more than one step, about 13% (grainy).
/// </summary>
public sealed class GameFont : IDisposable
{
    private const float Step = 1.1487f; // 2^(1/5)
    private const int Smallest = 10;
    private const int Largest = 192;

    /// <summary>The characters every size is rasterised with.</summary>
    internal static readonly int[] Codepoints = BuildCodepoints();
    private readonly string? _file;
    private readonly int[] _sizes;
    private readonly FontLevel?[] _levels;
    private readonly bool[] _failed;
    private readonly Task<FontRaster?>?[] _ahead;
    private FontLevel? _builtIn;
    private byte[]? _data;
    private bool _unreadable;

    public GameFont(string? file)
    {
        _file = file;
        _sizes = Ladder();
        _levels = new FontLevel?[_sizes.Length];
        _failed = new bool[_sizes.Length];
        _ahead = new Task<FontRaster?>?[_sizes.Length];
    }

    public string? File => _file;

    /// <summary>The level to draw text that appears <paramref name="pixelSize"/> pixels high.</summary>
    public FontLevel LevelFor(float pixelSize)
    {
        if (_file == null) return BuiltIn();
        var i = IndexFor(pixelSize);
        if (_levels[i] is { } ready) return ready;
        if (TakeAhead(i) is { } early) return early;
        if (!_failed[i] && Data() is { } data)
        {
            _levels[i] = FontLevel.Load(data, _sizes[i], Codepoints);
            _failed[i] = _levels[i] == null;
            if (_levels[i] is { } loaded) return loaded;
        }

        return BuiltIn();
    }

    private int IndexFor(float pixelSize) => IndexFor(_sizes, pixelSize);

    private static int IndexFor(int[] sizes, float pixelSize)
    {
        var i = 0;
        while (i < sizes.Length - 1 && sizes[i] < pixelSize - 0.01f) i++;
        return i;
    }

    /// <summary>The size text <paramref name="pixelSize"/> pixels high is drawn from.</summary>
    internal static int RasterSizeFor(float pixelSize)
    {
        var sizes = Ladder();
        return sizes[IndexFor(sizes, pixelSize)];
    }

    private static int[] Ladder()
    {
        var sizes = new List<int>();
        for (var s = (float)Smallest; s < Largest * Step; s *= Step)
        {
            var size = (int)MathF.Round(s);
            if (sizes.Count == 0 || sizes[^1] != size) sizes.Add(Math.Min(size, Largest));
            if (size >= Largest) break;
        }
        return sizes.ToArray();
    }

    /// <summary>
    /// Loads at once every level that text of these pixel heights will draw from, rasterising the sizes side by
    /// side on worker threads: a scene's first frame waits for the slowest size instead of all of them in turn.
    /// </summary>
    public void Prepare(IEnumerable<float> pixelSizes)
    {
        if (_file == null || Data() is not { } data) return;
        var wanted = pixelSizes.Where(p => p >= 1).Select(IndexFor).Distinct().Where(i => _levels[i] == null && !_failed[i]).ToList();
        foreach (var i in wanted) TakeAhead(i);
        wanted.RemoveAll(i => _levels[i] != null || _failed[i]);
        if (wanted.Count < 2) return; // one size gains nothing from a worker
        var rasters = wanted.Select(i => Task.Run(() => FontLevel.Rasterise(data, _sizes[i], Codepoints))).ToArray();
        for (var k = 0; k < wanted.Count; k++)
        {
            var i = wanted[k];
            var raster = rasters[k].GetAwaiter().GetResult();
            _levels[i] = raster is { } r ? FontLevel.Upload(r) : null;
            _failed[i] = _levels[i] == null;
        }
    }

    /// <summary>
    /// Starts rasterising, on worker threads, the sizes text of these pixel heights will need, while the game goes
    /// on starting; the first frame then only uploads them. A size guessed wrong costs only the worker's time.
    /// </summary>
    public void RasteriseAhead(IEnumerable<float> pixelSizes)
    {
        if (_file == null || Data() is not { } data) return;
        foreach (var i in pixelSizes.Where(p => p >= 1).Select(IndexFor).Distinct())
        {
            if (_levels[i] != null || _failed[i] || _ahead[i] != null) continue;
            var size = _sizes[i];
            _ahead[i] = Task.Run(() => FontLevel.Rasterise(data, size, Codepoints));
        }
    }

    /// <summary>Uploads a size rasterised ahead, if one was started; null if none was or it failed.</summary>
    private FontLevel? TakeAhead(int i)
    {
        if (_ahead[i] is not { } task) return null;
        _ahead[i] = null;
        _levels[i] = task.GetAwaiter().GetResult() is { } raster ? FontLevel.Upload(raster) : null;
        _failed[i] = _levels[i] == null;
        return _levels[i];
    }

    private FontLevel BuiltIn() => _builtIn ??= FontLevel.BuiltIn();

    /// <summary>The font file, read once for all its sizes; null if it cannot be read or is no font.</summary>
    private byte[]? Data()
    {
        if (_data != null || _unreadable || _file == null) return _data;
        try
        {
            var data = System.IO.File.ReadAllBytes(_file);
            if (FontFileCheck.LooksLikeFont(data)) _data = data;
            else _unreadable = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unreadable = true;
        }
        return _data;
    }

    /// <summary>Latin text, typographic punctuation and a few symbols the game's labels use.</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        // Latin-1 and the few letters beyond it that French writes (œ, Œ, Ÿ): every letter of the game's languages.
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x0152, 0x0153, 0x0178]);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2714, 0x2764, 0x266A, 0x25B6]);
        return list.ToArray();
    }

    public void Dispose()
    {
        // Sizes rasterised ahead and never drawn: uploaded here only to be released with the rest.
        for (var i = 0; i < _ahead.Length; i++) TakeAhead(i);
        foreach (var level in _levels) level?.Dispose();
        _builtIn?.Dispose();
    }
}
