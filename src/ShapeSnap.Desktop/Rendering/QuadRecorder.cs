using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>
/// Keeps every quad of the latest frame (texture, corners, texture coordinates, tint) and the frame's clear
/// colour, and writes them with a PNG of each texture into a folder, so the window benchmark's bare program can
/// draw exactly the same quads from the same textures. Switched on by SHAPESNAP_RECORD_QUADS=folder; off, it
/// costs the frame nothing.
/// </summary>
public sealed class QuadRecorder(string folder)
{
    public const string EnvironmentVariable = "SHAPESNAP_RECORD_QUADS";
    public const string QuadsFile = "quads.txt";

    private readonly List<Recorded> _quads = new();
    private readonly List<Texture2D> _textures = new();
    private int _texture = -1;
    private Color _clear;

    public static QuadRecorder? FromEnvironment() =>
        Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } folder ? new QuadRecorder(folder) : null;

    public void BeginFrame() => _quads.Clear();

    public void Clear(Color color) => _clear = color;

    public void Texture(Texture2D texture)
    {
        _texture = _textures.FindIndex(t => t.Id == texture.Id);
        if (_texture >= 0) return;
        _textures.Add(texture);
        _texture = _textures.Count - 1;
    }

    public void Quad(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, Color tint) =>
        _quads.Add(new Recorded(_texture, tl, bl, br, tr, u0, v0, u1, v1, tint));

    /// <summary>Writes the last frame: one line per texture, the clear colour, then one line per quad.</summary>
    public void Save()
    {
        Directory.CreateDirectory(folder);
        var text = new StringBuilder();
        var used = _quads.Select(q => q.Texture).ToHashSet();
        for (var i = 0; i < _textures.Count; i++)
        {
            if (!used.Contains(i)) continue;
            var t = _textures[i];
            var file = $"texture-{i}.png";
            var image = Raylib.LoadImageFromTexture(t);
            Raylib.ExportImage(image, Path.Combine(folder, file));
            Raylib.UnloadImage(image);
            text.Append(CultureInfo.InvariantCulture, $"texture {i} {file} {(t.Mipmaps > 1 ? 1 : 0)}\n");
        }
        text.Append(CultureInfo.InvariantCulture, $"clear {_clear.R} {_clear.G} {_clear.B} {_clear.A}\n");
        foreach (var q in _quads)
        {
            text.Append(CultureInfo.InvariantCulture,
                $"quad {q.Texture} {q.Tl.X} {q.Tl.Y} {q.Bl.X} {q.Bl.Y} {q.Br.X} {q.Br.Y} {q.Tr.X} {q.Tr.Y} {q.U0} {q.V0} {q.U1} {q.V1} {q.Tint.R} {q.Tint.G} {q.Tint.B} {q.Tint.A}\n");
        }
        File.WriteAllText(Path.Combine(folder, QuadsFile), text.ToString());
    }

    private readonly record struct Recorded(int Texture, Vector2 Tl, Vector2 Bl, Vector2 Br, Vector2 Tr,
        float U0, float V0, float U1, float V1, Color Tint);
}
