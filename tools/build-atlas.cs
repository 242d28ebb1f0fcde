#:project ../src/ShapeSnap.Desktop/ShapeSnap.Desktop.csproj
#:property PublishAot=false
// Paints the shape atlas (every procedural shape of the host's list, its halo, the rounded panel and a solid
// patch) into content/atlas/shapes.png, with its layout in content/atlas/shapes.txt. The game reads these at
// start-up instead of painting them; a test checks them against a fresh build, so run this after changing a
// shape's outline or adding one:  dotnet run tools/build-atlas.cs   (--check compares only, as CI does)

using ShapeSnap.Desktop.Rendering.Atlas;

Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
var repo = FindRepositoryRoot();
var content = Path.Combine(repo, "content");
var layout = ShapeAtlasLayout.ForAllShapes;
if (args.Contains("--check"))
{
    // CI: the committed atlas must be what this tool paints today.
    var difference = ShapeAtlasFile.Difference(content, layout);
    if (difference == null) return 0;
    Console.Error.WriteLine($"content/atlas differs from what tools/build-atlas.cs paints ({difference}): run it and commit the atlas.");
    return 1;
}
ShapeAtlasFile.Write(content, layout);
Console.WriteLine($"Wrote {ShapeAtlasFile.ImageName} ({ShapeAtlasLayout.Width}x{layout.Height}, {layout.Kinds.Count} shapes) to {content}");
return 0;

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "ShapeSnap.slnx"))) return dir.FullName;
    }
    throw new InvalidOperationException("Run this inside the ShapeSnap repository.");
}
