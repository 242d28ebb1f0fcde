using System.Diagnostics;
using ShapeSnap.Host;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Desktop.Rendering;

/// <summary>Finds the TTF the game's text uses: one shipped in content/fonts, else the system's sans-serif.</summary>
public static class FontFinder
{
    public static string? Find(string contentFolder)
    {
        var fonts = Path.Combine(contentFolder, "fonts");
        if (Directory.Exists(fonts))
        {
            var shipped = Directory.GetFiles(fonts)
                .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                .Order(StringComparer.Ordinal)
                // Only a font that is really inside the content folder: a link may not lead elsewhere.
                .Select(f => ContentFiles.Resolve(contentFolder, Path.GetRelativePath(contentFolder, f), out _))
                .FirstOrDefault(f => f != null);
            if (shipped != null) return shipped;
        }

        return SystemSansSerif();
    }

    /// <summary>Asks fontconfig; null when it is not installed or names no usable file.</summary>
    private static string? SystemSansSerif()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["--format=%{file}", "sans-serif"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process == null) return null;
            var file = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(5000);
            var usable = file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return usable && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
