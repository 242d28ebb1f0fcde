namespace ShapeSnap.Host.Loading;

/// <summary>
/// Opening files of a content folder. A level pack may hold links; a file is opened only when the place it really
/// is, with every link on the way followed, lies inside the folder, so a link cannot lead the game to read or show
/// a file from elsewhere on the machine.
/// </summary>
public static class ContentFiles
{
    // As the system does: more links than this on one path is a loop.
    private const int MaxLinks = 40;

    /// <summary>
    /// The real path of a file under <paramref name="folder"/> (<paramref name="relative"/> is relative to it), or null
    /// with the reason in <paramref name="problem"/> when it leads outside the folder or its links go round in a loop.
    /// </summary>
    public static string? Resolve(string folder, string relative, out string? problem)
    {
        problem = null;
        var root = RealPath(folder);
        if (root == null)
        {
            problem = "the folder's links go round in a loop";
            return null;
        }
        var real = RealPath(Path.Combine(folder, relative));
        if (real == null)
        {
            problem = "its links go round in a loop";
            return null;
        }
        if (!IsInside(root, real))
        {
            problem = "it is a link that leads outside the folder";
            return null;
        }
        return real;
    }

    /// <summary>Bytes of a file, at most <paramref name="maxBytes"/> + 1 of them: enough to tell that it is too big.</summary>
    public static byte[] ReadBounded(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        while (buffer.Length <= maxBytes)
        {
            var n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length));
            if (n == 0) break;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// The path with every link followed, "." and ".." applied after each link as the system does; null for a loop.
    /// Parts that do not exist are kept as written.
    /// </summary>
    public static string? RealPath(string path)
    {
        var full = Path.IsPathRooted(path) ? path : Path.Combine(Directory.GetCurrentDirectory(), path);
        var root = Path.GetPathRoot(full)!;
        var pending = new Stack<string>();
        PushParts(pending, full[root.Length..]);
        var current = root;
        var links = 0;
        while (pending.Count > 0)
        {
            var part = pending.Pop();
            if (part == ".") continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? root;
                continue;
            }
            var next = Path.Join(current, part);
            var target = new FileInfo(next).LinkTarget;
            if (target == null)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks) return null;
            PushParts(pending, target);
            if (Path.IsPathRooted(target)) current = Path.GetPathRoot(target)!;
        }
        return current;
    }

    private static void PushParts(Stack<string> pending, string path)
    {
        var parts = path.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            if (parts[i].Length > 0) pending.Push(parts[i]);
        }
    }

    private static bool IsInside(string root, string path)
    {
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return path.StartsWith(prefix, StringComparison.Ordinal);
    }
}
