#:property PublishAot=false
#:project ../src/ShapeSnap.Game/ShapeSnap.Game.csproj
// Writes every scene file of the game into content/scenes from the level tables below, so that all levels share
// one palette, one set of sizes and one way of wiring pieces, slots, glows and banners. What belongs to the game's
// rules (the trays, slot fields, which effect follows which piece, what a banner waits for) is read from the game's
// own member tables, so a scene can never disagree with them.
// Run from anywhere inside the repository:  dotnet run tools/generate-scenes.cs
// The generated JSON is committed; edit the tables here and run again rather than editing the files by hand.

using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using ShapeSnap.Game.Feedback;
using ShapeSnap.Game.Pieces;

var repo = FindRepositoryRoot();
var folder = Path.Combine(repo, "content", "scenes");
Directory.CreateDirectory(folder);

var list = new JsonArray();
void Write(string sceneName, string file, JsonObject scene)
{
    File.WriteAllText(Path.Combine(folder, file), Pretty.Format(scene) + "\n");
    list.Add(new JsonObject { ["name"] = sceneName, ["file"] = file });
}

Write("Main Menu", "main-menu.json", Screens.MainMenu());
Write("Level Select", "level-select.json", Screens.LevelSelect(Levels.All));
Write(Screens.OptionsName, "options.json", Screens.Options());
for (var i = 0; i < Levels.All.Length; i++)
{
    var level = Levels.All[i];
    var last = i == Levels.All.Length - 1;
    Write(level.Scene, level.File, LevelScene.Build(level, last));
}
Write(Screens.ClosingName, "all-done.json", Screens.Closing());
File.WriteAllText(Path.Combine(folder, "scenes.json"), Pretty.Format(new JsonObject { ["home"] = "Main Menu", ["scenes"] = list }) + "\n");
Console.WriteLine($"Wrote {list.Count} scenes to {folder}");

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "ShapeSnap.slnx"))) return dir.FullName;
    }
    throw new InvalidOperationException("Run this inside the ShapeSnap repository.");
}

/// <summary>A point in world units.</summary>
readonly record struct P(float X, float Y)
{
    public static P operator +(P a, P b) => new(a.X + b.X, a.Y + b.Y);
}

/// <summary>One colour set for every scene.</summary>
static class Palette
{
    public const string Background = "#1b2338";
    public const string Board = "#53649a";
    // The board and its slots: the silhouettes keep over 3:1 contrast against the board, with a faint lit rim.
    public const string Slot = "#0b1020f2";
    public const string SlotEdge = "#3a4a78";
    public const string Dim = "#0a0f1cb0";
    public const string Title = "#f1f3f5";
    public const string Muted = "#a5b4d4";
    public const string Accent = "#ffd43b";
    public const string Button = "#3d5a80";
    public const string ButtonQuiet = "#34476b";
    public const string ButtonGo = "#2b8a3e";
    public const string ButtonLabel = "#ffffff";
    public const string Badge = "#2b8a3ee6";

    // Piece colours: bright, and far enough apart to tell eleven of them apart on one board.
    public const string Coral = "#ff6b6b";
    public const string Orange = "#ffa94d";
    public const string Yellow = "#ffd43b";
    public const string Lime = "#a9e34b";
    public const string Green = "#51cf66";
    public const string Teal = "#20c997";
    public const string Cyan = "#3bc9db";
    public const string Blue = "#4dabf7";
    public const string Indigo = "#748ffc";
    public const string Violet = "#b197fc";
    public const string Magenta = "#e599f7";
    public const string Pink = "#f783ac";

    /// <summary>The glow of a placed piece: its colour lifted towards white, slightly see-through.</summary>
    public static string Glow(string color)
    {
        static int Lift(string hex, int at) => (int.Parse(hex.AsSpan(at, 2), NumberStyles.HexNumber) + 255) / 2;
        return $"#{Lift(color, 1):x2}{Lift(color, 3):x2}{Lift(color, 5):x2}d0";
    }
}

/// <summary>One piece of a level: its class, look, slot and (for resizing pieces) where the level puts it.</summary>
sealed record Piece(string Cls, string Shape, string Color, P Slot, P? Start = null, float Rotation = 0);

/// <summary>A small banner that waits for some of the level's pieces and sits under the lowest of their slots.</summary>
sealed record Badge(string Member, string Label)
{
    public string[] Pieces => Members.PiecesOf(Member);
}

sealed record Level(
    string Scene,
    string File,
    string Title,
    string Hint,
    bool Resizing,
    float Size,
    Piece[] Pieces,
    string Banner,
    string BannerMessage,
    Badge[] Badges,
    // Moves the view (and the title and buttons with it) when the trays of a level's pieces sit low.
    float CameraY = 0,
    // Moves and scales the whole constellation of trays (pieces, slots and glows share the parent transform), so a
    // level whose trays crowd together can spread them out; slot positions above stay in world units.
    float PiecesScale = 1,
    float PiecesX = 0,
    float PiecesY = 0,
    // Moves the hint line sideways when a tray sits at the bottom near the middle.
    float HintX = 0)
{
    /// <summary>A point of the level's world in the space of the pieces' (and slots') parents.</summary>
    public P ToLocal(P world) => new((world.X - PiecesX) / PiecesScale, (world.Y - PiecesY) / PiecesScale);

    public P ToWorld(P local) => new(PiecesX + (local.X * PiecesScale), PiecesY + (local.Y * PiecesScale));
}

static class Levels
{
    public static readonly Level[] All =
    [
        new("Level 1", "level-1.json", "Level 1 - First Shapes", "Drag each shape onto its shadow.", false, 1.5f,
        [
            new("c1", "circle", Palette.Coral, new(-1.7f, 1.1f)),
            new("c2", "square", Palette.Yellow, new(1.7f, 1.1f)),
            new("c3", "triangle", Palette.Blue, new(1.7f, -2.0f)),
            new("c4", "star", Palette.Green, new(-1.7f, -2.0f)),
        ], "win", "All four shapes are home.", []),

        new("Level 2", "level-2.json", "Level 2 - Grow to Fit", "Drag a shape to its shadow. It grows as you go!", true, 1.6f,
        [
            new("a1", "hexagon", Palette.Teal, new(-4f, 2.5f), new(1.5f, -4.3f)),
            new("a2", "heart", Palette.Pink, new(0f, 2.5f), new(-7.5f, -4.3f)),
            new("a3", "diamond", Palette.Cyan, new(4f, 2.5f), new(-1.5f, -4.3f)),
            new("a4", "pentagon", Palette.Orange, new(-4f, -0.8f), new(7.5f, -4.3f)),
            new("a5", "cross", Palette.Violet, new(0f, -0.8f), new(-4.5f, -4.3f)),
            new("a6", "arrow", Palette.Lime, new(4f, -0.8f), new(4.5f, -4.3f)),
        ], "wf", "Every shape grew to fit its shadow.",
        [
            new("w1", "Snap!"),
            new("w2", "Snap!"),
            new("w3", "Snap!"),
            new("w4", "Snap!"),
            new("w5", "Snap!"),
        ]),

        new("Level 3", "level-3.json", "Level 3 - Five Around", "Put each shape in its shadow on the ring.", false, 1.4f,
        [
            new("c1", "heart", Palette.Pink, Ring(2)),
            new("c2", "hexagon", Palette.Teal, Ring(4)),
            new("c3", "diamond", Palette.Orange, Ring(1)),
            new("c4", "pentagon", Palette.Indigo, Ring(3)),
            new("c5", "arrow", Palette.Lime, Ring(0)),
        ], "win2", "Five shapes around the ring!", []),

        new("Level 4", "level-4.json", "Level 4 - Ten to Place", "Ten shapes! Find every shadow.", false, 1.2f,
        [
            new("e1", "circle", Palette.Coral, Grid433(2, 0)),
            new("e2", "square", Palette.Yellow, Grid433(0, 0)),
            new("e3", "rounded-square", Palette.Teal, Grid433(1, 0)),
            new("e4", "triangle", Palette.Blue, Grid433(0, 3)),
            new("e5", "star", Palette.Orange, Grid433(2, 2)),
            new("e6", "heart", Palette.Pink, Grid433(0, 1)),
            new("e7", "hexagon", Palette.Green, Grid433(0, 2)),
            new("e8", "pentagon", Palette.Violet, Grid433(1, 1)),
            new("e9", "diamond", Palette.Cyan, Grid433(1, 2)),
            new("e10", "cross", Palette.Lime, Grid433(2, 1)),
        ], "ew1", "Ten shapes, ten shadows.", [], CameraY: -0.3f, HintX: -0.8f),

        new("Level 5", "level-5.json", "Level 5 - Tight Squeeze", "Lots of shapes! Find each shadow.", false, 1.21f,
        [
            new("e11", "arrow", Palette.Indigo, Column2(0, 1)),
            new("e12", "heart", Palette.Magenta, Column2(4, 0)),
            new("e13", "square", Palette.Cyan, Column2(3, 1)),
            // Turned so an inner corner, not a point, faces the circle's tray just below it.
            new("e14", "star", Palette.Yellow, Column2(0, 0), Rotation: 16),
            new("e15", "triangle", Palette.Coral, Column2(1, 1)),
            new("e16", "circle", Palette.Orange, Column2(1, 0)),
            new("e17", "hexagon", Palette.Blue, Column2(2, 1)),
            new("e18", "pentagon", Palette.Green, Column2(2, 0)),
            new("e19", "diamond", Palette.Teal, Column2(3, 0)),
            new("e20", "cross", Palette.Lime, Column2(4, 1)),
        ], "ew2", "Every shape squeezed into its shadow!", [], PiecesScale: 1.3f, PiecesX: 2f, PiecesY: 0.3f),

        new("Level 6", "level-6.json", "Level 6 - Perfect Pairs", "Fill both shadows in a column to make a pair.", true, 1.5f,
        [
            new("t1", "circle", Palette.Coral, PairSlot(0, top: true), Deal(1, 3)),
            new("f1", "square", Palette.Yellow, PairSlot(0, top: false), Deal(0, 1)),
            new("t2", "triangle", Palette.Blue, PairSlot(1, top: true), Deal(0, 4)),
            new("f2", "star", Palette.Orange, PairSlot(1, top: false), Deal(1, 0)),
            new("t3", "heart", Palette.Pink, PairSlot(2, top: true), Deal(1, 2)),
            new("f3", "hexagon", Palette.Green, PairSlot(2, top: false), Deal(0, 0)),
            new("t4", "pentagon", Palette.Violet, PairSlot(3, top: true), Deal(0, 2)),
            new("f4", "diamond", Palette.Cyan, PairSlot(3, top: false), Deal(1, 4)),
            new("t5", "cross", Palette.Lime, PairSlot(4, top: true), Deal(1, 1)),
            new("f5", "rounded-square", Palette.Teal, PairSlot(4, top: false), Deal(0, 3)),
        ], "wft", "All five pairs are complete.",
        [
            new("tw1", "Pair!"),
            new("tw2", "Pair!"),
            new("tw3", "Pair!"),
            new("tw4", "Pair!"),
            new("tw5", "Pair!"),
        ]),

        new("Level 7", "level-7.json", "Level 7 - Full House", "Fill every shadow on the board.", false, 1.2f,
        [
            new("n1", "circle", Palette.Coral, Block(0, 1)),
            new("n2", "square", Palette.Yellow, Block(2, 0)),
            new("n3", "rounded-square", Palette.Teal, Block(3, 0)),
            new("n4", "triangle", Palette.Blue, Block(1, 2)),
            new("n5", "star", Palette.Orange, Block(1, 0)),
            new("n6", "heart", Palette.Pink, Block(2, 2)),
            new("n7", "hexagon", Palette.Green, Block(0, 0)),
            new("n8", "pentagon", Palette.Violet, Block(3, 1)),
            new("n9", "diamond", Palette.Cyan, Block(0, 2)),
            new("n10", "cross", Palette.Lime, Block(1, 1)),
            new("n11", "arrow", Palette.Magenta, Block(2, 1)),
        ], "new2", "Every slot on the board is filled.", [], PiecesY: -0.4f),
    ];

    // Level 3: five slots on a ring, the first at the top.
    private static P Ring(int i)
    {
        var a = (90 - (72 * i)) * MathF.PI / 180;
        return new(2.1f * MathF.Cos(a), -1.3f + (2.1f * MathF.Sin(a)));
    }

    // Level 4: rows of four, three and three in the clear middle of the board, between the trays.
    private static P Grid433(int row, int col)
    {
        var inRow = row == 0 ? 4 : 3;
        return new(-0.8f + (1.7f * (col - ((inRow - 1) / 2f))), 0.9f - (1.7f * row));
    }

    // Level 5: the trays fill the left and middle, so the board is two columns on the right.
    private static P Column2(int row, int col) => new(col == 0 ? 7.55f : 9.35f, 3.5f - (1.75f * row));

    // Level 6: one column per pair, the t piece above the f piece; the pieces are dealt in two rows below.
    private static P PairSlot(int column, bool top) => new(-6f + (3f * column), top ? 3.0f : 0.9f);

    private static P Deal(int row, int col) => new(-6f + (3f * col), row == 0 ? -2.4f : -4.2f);

    // Level 7: rows of three between the trays, the last row of two centred under them.
    private static P Block(int row, int col) =>
        row < 3 ? new(-0.78f + (1.65f * (col - 1)), 1.95f - (1.7f * row)) : new(-0.78f + (1.65f * (col - 0.5f)), 1.95f - (1.7f * 3));
}

/// <summary>The glide targets of the sliding pieces, from the game's own table.</summary>
static class Trays
{
    public static readonly Dictionary<string, P> Of =
        SlidingPieceTable.Rows.ToDictionary(r => r.Member.Name, r => new P(r.Tray.X, r.Tray.Y));
}

/// <summary>The game's twelve shapes in its palette, for menus and celebrations.</summary>
static class Decorations
{
    public static readonly string[] Shapes = ["circle", "square", "rounded-square", "triangle", "star", "heart", "hexagon", "pentagon", "diamond", "cross", "crescent", "arrow"];
    public static readonly string[] Colors = [Palette.Coral, Palette.Orange, Palette.Yellow, Palette.Lime, Palette.Green, Palette.Teal, Palette.Cyan, Palette.Blue, Palette.Indigo, Palette.Violet, Palette.Magenta, Palette.Pink];
}

/// <summary>
/// What a level looks like small: its number, its shapes in their colours, and a tick that shows once the level
/// was played through in this run (the level select's buttons and the closing scene's list).
/// </summary>
static class LevelCard
{
    public static JsonArray Contents(Level level, int number, int order, P numberAt, float numberSize, float shapesY, float shapeSize)
    {
        var items = new JsonArray
        {
            Ui.Label("Number", numberAt, number.ToString(CultureInfo.InvariantCulture), numberSize, Palette.ButtonLabel, order: order),
        };
        var shapes = new JsonArray();
        var perRow = level.Pieces.Length <= 6 ? level.Pieces.Length : (level.Pieces.Length + 1) / 2;
        var rows = (level.Pieces.Length + perRow - 1) / perRow;
        var step = shapeSize * 1.22f;
        for (var i = 0; i < level.Pieces.Length; i++)
        {
            var (row, col) = (i / perRow, i % perRow);
            var inRow = Math.Min(perRow, level.Pieces.Length - (row * perRow));
            var at = new P((col - ((inRow - 1) / 2f)) * step, shapesY - ((row - ((rows - 1) / 2f)) * step));
            var piece = level.Pieces[i];
            shapes.Add(new JsonObject { ["name"] = "Shape" + (i + 1), ["position"] = Json.Vec(at), ["sprite"] = Json.Sprite(piece.Shape, piece.Color, shapeSize, order) });
        }
        items.Add(new JsonObject { ["name"] = "Picture", ["children"] = shapes });
        items.Add(Tick(new(numberAt.X + (numberSize * 1.1f), numberAt.Y), numberSize * 0.75f, order + 1, level.Scene));
        return items;
    }

    /// <summary>A white tick on a green disc: two rounded bars, turned.</summary>
    private static JsonObject Tick(P at, float size, int order, string scene) => new()
    {
        ["name"] = "Tick",
        ["position"] = Json.Vec(at),
        ["shownOnceFinished"] = scene,
        ["sprite"] = Json.Sprite("circle", Palette.ButtonGo, size, order),
        ["children"] = new JsonArray(
            new JsonObject
            {
                ["name"] = "Short", ["position"] = Json.Vec(new(-size * 0.16f, -size * 0.06f)), ["rotation"] = -45,
                ["sprite"] = Json.Panel(Palette.ButtonLabel, size * 0.34f, size * 0.13f, size * 0.065f, order + 1),
            },
            new JsonObject
            {
                ["name"] = "Long", ["position"] = Json.Vec(new(size * 0.1f, size * 0.05f)), ["rotation"] = 50,
                ["sprite"] = Json.Panel(Palette.ButtonLabel, size * 0.58f, size * 0.13f, size * 0.065f, order + 1),
            }),
    };
}

/// <summary>Each level's banner: its own cheer and colours.</summary>
static class BannerStyles
{
    public sealed record Style(string Headline, string Panel, string Edge);

    public static readonly Dictionary<string, Style> Of = new()
    {
        ["Level 1"] = new("Well done!", "#233f6ef2", "#ffd43b"),
        ["Level 2"] = new("They all fit!", "#17504cf2", "#63e6be"),
        ["Level 3"] = new("Round and round!", "#3d2f6ef2", "#d0bfff"),
        ["Level 4"] = new("Ten out of ten!", "#1f5532f2", "#8ce99a"),
        ["Level 5"] = new("What a squeeze!", "#6a3d14f2", "#ffc078"),
        ["Level 6"] = new("Perfect pairs!", "#6a2547f2", "#faa2c1"),
        ["Level 7"] = new("Full house!", "#17406af2", "#74c0fc"),
    };
}

/// <summary>The behaviour names that go with each piece class, from the game's own tables.</summary>
static class Members
{
    /// <summary>The slot field a piece class's member has (resizing pieces all use b1).</summary>
    public static string SlotField(string cls) =>
        SlidingPieceTable.Rows.FirstOrDefault(r => r.Member.Name == cls)?.SlotField ?? "b1";

    /// <summary>The placement effect member that follows a piece class.</summary>
    public static string EffectOf(string cls) =>
        PlacementEffectTable.Rows.FirstOrDefault(r => r.MirroredPiece.ToString() == cls)?.Member.Name
        ?? throw new ArgumentException($"no effect follows {cls}");

    /// <summary>The piece classes a completion banner member waits for.</summary>
    public static string[] PiecesOf(string banner) =>
        [.. CompletionBannerTable.Rows.Single(r => r.Member.Name == banner).Required.Select(p => p.ToString())];
}

static class Layout
{
    public const float ViewHalfWidth = 6f * 16f / 9f;
    public const float ViewHalfHeight = 6f;
    public const float TitleY = 5.3f;
    public const float SmallestPiece = 1.2f;
    public const float BoardMargin = 0.45f;
    public const float BadgeHeight = 0.6f;
    public static readonly P MenuButton = new(-9.2f, 5.3f);
    public static readonly P RestartButton = new(9.2f, 5.3f);
    public static readonly P MuteButton = new(6.8f, 5.3f);
}

static class LevelScene
{
    public static JsonObject Build(Level level, bool last)
    {
        var objects = new JsonArray();
        objects.Add(BoardPanel(level));
        var up = level.CameraY;
        objects.Add(Ui.Label("Title", new(0, Layout.TitleY + up), level.Title, 0.75f, Palette.Title));
        // The hint a grown-up reads out, in the buttons' text size and drawn after them (one font texture for both).
        var hint = Ui.Label("Hint", new(level.HintX, -5.4f + up), level.Hint, 0.5f, Palette.Muted, order: 21);
        hint["hiddenOnceFinished"] = true; // the instruction goes when the banner says the level is done
        objects.Add(hint);

        var slots = new JsonArray();
        var glows = new JsonArray();
        var pieces = new JsonArray();
        // Under the shared parents every size is in their units, so a piece and its slot are drawn the same size.
        var size = level.Size / level.PiecesScale;
        foreach (var p in level.Pieces)
        {
            var name = ObjectName(p.Shape);
            var slot = level.ToLocal(p.Slot);
            slots.Add(new JsonObject
            {
                ["name"] = name + "Slot",
                ["position"] = Json.Vec(slot),
                ["sprite"] = Json.Outlined(Json.Sprite(p.Shape, Palette.Slot, size, 0), Palette.SlotEdge, 0.06f / level.PiecesScale),
            });
            // The glow is hidden by its effect until the piece is placed; it starts hidden so no frame shows it early.
            // It chimes as it switches on: the host plays an object's sound when the object becomes active.
            glows.Add(new JsonObject
            {
                ["name"] = name + "Glow",
                ["position"] = Json.Vec(slot),
                ["active"] = false,
                ["sprite"] = Json.Sprite(p.Shape, Palette.Glow(p.Color), size * 1.3f, 2, glow: true),
                ["audio"] = Sounds.Effect(Sounds.ChimeOf(p.Shape)),
                // Pops out from the placed piece.
                ["tween"] = Json.Tween(scaleFrom: 0.5f, fadeFrom: 0, duration: 0.3f),
            });
            var piece = new JsonObject { ["name"] = name };
            if (p.Rotation != 0)
            {
                // A turned piece sits in a slot (and glow) turned the same way.
                piece["rotation"] = Json.Num(p.Rotation);
                slots[^1]!["rotation"] = Json.Num(p.Rotation);
                glows[^1]!["rotation"] = Json.Num(p.Rotation);
            }
            if (level.Resizing)
            {
                // Resizing pieces stay where the level puts them, smaller than the slot whose scale they take, but
                // never under a small finger's size.
                var start = MathF.Ceiling(Layout.SmallestPiece / level.Size * 100) / 100;
                piece["position"] = Json.Vec(level.ToLocal(p.Start ?? throw new InvalidOperationException($"{p.Cls} needs a start")));
                piece["scale"] = Json.Vec(new(start, start));
            }
            else
            {
                piece["position"] = Json.Vec(level.ToLocal(SlideInFrom(level.ToWorld(Trays.Of[p.Cls]), level.Size, level.CameraY)));
            }
            piece["collider"] = "shape";
            piece["sprite"] = Json.Sprite(p.Shape, p.Color, size, 3);
            piece["behaviours"] = new JsonArray(Json.Behaviour(p.Cls, Members.SlotField(p.Cls), "@Board/" + name + "Slot"));
            pieces.Add(piece);
        }
        // Slots, glows and pieces hang under parents with one shared transform (usually none), so the pieces' trays
        // keep their shape as a constellation and a resizing piece's slot scale is its drawn size.
        objects.Add(Constellation(level, "Board", slots));
        objects.Add(Constellation(level, "Glows", glows));
        objects.Add(Constellation(level, "Pieces", pieces));

        var badgeMembers = new JsonArray();
        if (level.Badges.Length > 0)
        {
            var badges = new JsonArray();
            foreach (var b in level.Badges)
            {
                var name = "Badge" + char.ToUpperInvariant(b.Member[0]) + b.Member[1..];
                badges.Add(BadgeObject(name, BadgePosition(level, b), b.Label));
                badgeMembers.Add(Json.Behaviour(b.Member, "wintext", "@Badges/" + name));
            }
            objects.Add(new JsonObject { ["name"] = "Badges", ["children"] = badges });
        }

        objects.Add(Banner(level, last));
        objects.Add(Ui.Button("Menu", new(Layout.MenuButton.X, Layout.MenuButton.Y + up), "Menu", new(2.2f, 1f), Palette.ButtonQuiet, Ui.Load("Main Menu")));
        var restart = Ui.Button("Restart", new(Layout.RestartButton.X, Layout.RestartButton.Y + up), "Restart", new(2.2f, 1f), Palette.ButtonQuiet, Ui.Load(level.Scene));
        // R on the keyboard restarts the level too.
        restart["button"]!.AsObject().Insert(1, "key", "R");
        objects.Add(restart);
        objects.Add(Ui.SoundButton("Mute", new(Layout.MuteButton.X, Layout.MuteButton.Y + up), "Mute", "Unmute", new(2.2f, 1f)));
        objects.Add(Ui.Navigation());
        objects.Add(Ui.OptionsHolder());
        objects.Add(Sounds.MusicObject(Sounds.LevelMusic));
        objects.Add(AdSetup.Trigger());

        // The effect and banner members live apart from what they show: an object they hide would stop their frames.
        var effectMembers = new JsonArray();
        foreach (var p in level.Pieces)
        {
            effectMembers.Add(Json.Behaviour(Members.EffectOf(p.Cls), "Wini", "@Glows/" + ObjectName(p.Shape) + "Glow"));
        }
        badgeMembers.Add(Json.Behaviour(level.Banner, "wintext", "@Banner"));
        objects.Add(new JsonObject
        {
            ["name"] = "Logic",
            ["children"] = new JsonArray(
                new JsonObject { ["name"] = "Effects", ["behaviours"] = effectMembers },
                new JsonObject { ["name"] = "Banners", ["behaviours"] = badgeMembers }),
        });
        return Json.Scene(objects, level.CameraY);
    }

    private static JsonObject Constellation(Level level, string name, JsonArray children)
    {
        var parent = new JsonObject { ["name"] = name };
        if (level.PiecesX != 0 || level.PiecesY != 0) parent["position"] = Json.Vec(new(level.PiecesX, level.PiecesY));
        if (level.PiecesScale != 1) parent["scale"] = Json.Vec(new(level.PiecesScale, level.PiecesScale));
        parent["children"] = children;
        return parent;
    }

    /// <summary>
    /// Sliding pieces enter from a little further out than their tray (world units), so the start of a level moves;
    /// never from above the title and buttons' line, so no piece slides across them.
    /// </summary>
    private static P SlideInFrom(P tray, float size, float cameraY)
    {
        var limitX = Layout.ViewHalfWidth - (size / 2) - 0.1f;
        var limitY = Layout.ViewHalfHeight - (size / 2) - 0.1f;
        var top = Layout.TitleY + cameraY - 0.5f - (size / 2);
        var y = Math.Clamp(((tray.Y - cameraY) * 1.15f) + cameraY, cameraY - limitY, MathF.Min(cameraY + limitY, top));
        // A tray up among the title and buttons is reached straight from below, not from the side across them.
        var x = tray.Y > top ? tray.X : Math.Clamp(tray.X * 1.15f, -limitX, limitX);
        return new(x, y);
    }

    private static JsonObject BoardPanel(Level level)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in level.Pieces)
        {
            minX = MathF.Min(minX, p.Slot.X); maxX = MathF.Max(maxX, p.Slot.X);
            minY = MathF.Min(minY, p.Slot.Y); maxY = MathF.Max(maxY, p.Slot.Y);
        }
        var margin = (level.Size / 2) + Layout.BoardMargin;
        return new JsonObject
        {
            ["name"] = "BoardPanel",
            ["position"] = Json.Vec(new((minX + maxX) / 2, (minY + maxY) / 2)),
            ["sprite"] = Json.Panel(Palette.Board, maxX - minX + (2 * margin), maxY - minY + (2 * margin), 0.6f, -2),
        };
    }

    private static P BadgePosition(Level level, Badge badge)
    {
        float x = 0, lowest = float.MaxValue;
        foreach (var cls in badge.Pieces)
        {
            var slot = Array.Find(level.Pieces, p => p.Cls == cls)!.Slot;
            x += slot.X;
            lowest = MathF.Min(lowest, slot.Y);
        }
        // Just clear of the glow, which is 1.3 times the slot's size; a badge that would sit on the board's bottom
        // edge hangs just below it instead.
        var y = lowest - (level.Size * 0.65f) - 0.4f;
        var boardBottom = level.Pieces.Min(p => p.Slot.Y) - (level.Size / 2) - Layout.BoardMargin;
        if (y - (Layout.BadgeHeight / 2) < boardBottom + 0.1f) y = MathF.Min(y, boardBottom - (Layout.BadgeHeight / 2) - 0.15f);
        return new(x / badge.Pieces.Length, y);
    }

    private static JsonObject BadgeObject(string name, P at, string label) => new()
    {
        ["name"] = name,
        ["position"] = Json.Vec(at),
        ["active"] = false,
        ["sprite"] = Json.Panel(Palette.Badge, 1.9f, Layout.BadgeHeight, Layout.BadgeHeight / 2, 7),
        ["audio"] = Sounds.Effect(Sounds.BadgeFanfare),
        ["tween"] = Json.Tween(scaleFrom: 0.3f, fadeFrom: 0, moveFrom: new(0, 0.3f), duration: 0.3f),
        ["children"] = new JsonArray(Ui.Label("Label", new(0, 0), label, 0.38f, Palette.ButtonLabel, order: 8)),
    };

    private static JsonObject Banner(Level level, bool last)
    {
        var style = BannerStyles.Of[level.Scene];
        var next = last
            ? Ui.Button("Next", new(0, -1.15f), "Finish", new(3.4f, 1.1f), Palette.ButtonGo, Ui.Load(Screens.ClosingName), order: 22)
            : Ui.Button("Next", new(0, -1.15f), "Next level", new(3.4f, 1.1f), Palette.ButtonGo, Ui.PlayGame(), order: 22);
        var shapes = level.Pieces.Select(p => p.Shape).ToArray();
        var colors = level.Pieces.Select(p => p.Color).ToArray();
        return new JsonObject
        {
            ["name"] = "Banner",
            ["active"] = false,
            // Its appearing marks the level done for this run: the level select and the closing scene tick it.
            ["finishesScene"] = true,
            ["sprite"] = Json.Panel(style.Panel, 8.4f, 4.4f, 0.5f, 15),
            ["audio"] = Sounds.Effect(Sounds.Fanfare),
            // Arrives growing and fading in from a little below, with the board dimming behind it.
            ["tween"] = Json.Tween(scaleFrom: 0.7f, fadeFrom: 0, moveFrom: new(0, -0.8f), duration: 0.35f),
            ["children"] = new JsonArray(
                // Dims the finished board so the banner reads as the level's last word; Menu and Restart stay lit.
                new JsonObject { ["name"] = "Dim", ["sprite"] = Json.Veil(Palette.Dim, 13) },
                new JsonObject { ["name"] = "Edge", ["sprite"] = Json.Panel(style.Edge, 8.6f, 4.6f, 0.6f, 14) },
                Ui.Label("Headline", new(0, 1.05f), style.Headline, 0.9f, style.Edge, order: 16),
                Ui.Label("Message", new(0, 0.15f), level.BannerMessage, 0.45f, Palette.Title, order: 16),
                next,
                // Confetti in the level's own shapes and colours, thrown up and out from the banner's lower corners.
                Confetti("ConfettiLeft", new(-4.4f, -2.4f), 125, shapes, colors),
                Confetti("ConfettiRight", new(4.4f, -2.4f), 55, shapes, colors)),
        };
    }

    private static JsonObject Confetti(string name, P at, float direction, string[] shapes, string[] colors) => new()
    {
        ["name"] = name,
        ["position"] = Json.Vec(at),
        ["particles"] = new JsonObject
        {
            ["count"] = 45,
            ["shapes"] = new JsonArray(shapes.Distinct().Select(s => (JsonNode)s).ToArray()),
            ["colors"] = new JsonArray(colors.Distinct().Select(c => (JsonNode)c).ToArray()),
            ["size"] = 0.3,
            ["speed"] = Json.Vec(new(5, 10)),
            ["direction"] = direction,
            ["spread"] = 50,
            ["gravity"] = 9,
            ["lifetime"] = 1.8,
            ["order"] = 30,
        },
    };

    private static string ObjectName(string shape)
    {
        var sb = new StringBuilder();
        foreach (var part in shape.Split('-')) sb.Append(char.ToUpperInvariant(part[0])).Append(part[1..]);
        return sb.ToString();
    }
}

static class Screens
{
    public const string ClosingName = "All Done";

    public static JsonObject MainMenu()
    {
        var objects = new JsonArray();
        objects.Add(Decoration());
        objects.Add(Backdrop());
        objects.Add(Ui.Label("Title", new(0, 3.3f), "ShapeSnap", 1.6f, Palette.Accent));
        objects.Add(Ui.Label("Tagline", new(0, 2.1f), "Drag every shape into its shadow", 0.5f, Palette.Muted));
        // Play also asks for the first ad, so one is ready by the time the level's trigger asks to show it.
        objects.Add(Ui.Button("Play", new(0, 0.7f), "Play", new(4f, 1.1f), Palette.ButtonGo, Ui.Load("Level 1"), AdSetup.LoadAd()));
        objects.Add(Ui.Button("Levels", new(0, -0.55f), "Levels", new(4f, 1.1f), Palette.Button, Ui.Load("Level Select")));
        objects.Add(Ui.Button("Options", new(0, -1.8f), "Options", new(4f, 1.1f), Palette.Button, Ui.Load(OptionsName)));
        // An iOS app never quits itself, so there is no Quit button there.
        var quit = Ui.Button("Quit", new(0, -3.05f), "Quit", new(4f, 1.1f), Palette.ButtonQuiet, Ui.Call("ExitGame"));
        quit["button"]!["hiddenOn"] = new JsonArray("iOS");
        objects.Add(quit);
        objects.Add(Ui.Navigation());
        objects.Add(Sounds.MusicObject(Sounds.MenuMusic));
        objects.Add(AdSetup.MenuAds());
        return Json.Scene(objects);
    }

    public static JsonObject LevelSelect(Level[] levels)
    {
        var objects = new JsonArray();
        objects.Add(Ui.Label("Title", new(0, 4.6f), "Choose a Level", 1.0f, Palette.Accent));
        for (var i = 0; i < levels.Length; i++)
        {
            // Four on the first row, the rest centred under them: each a card a child who cannot read yet can choose
            // by its number and its shapes, ticked once played through in this run.
            var row = i < 4 ? 0 : 1;
            var inRow = row == 0 ? Math.Min(levels.Length, 4) : levels.Length - 4;
            var col = row == 0 ? i : i - 4;
            var at = new P((-3.9f * (inRow - 1) / 2) + (3.9f * col), row == 0 ? 1.75f : -1.45f);
            var name = levels[i].Scene.Replace(" ", "");
            // The label names the button (keys and tests find it by it); the card shows its picture instead.
            var card = Ui.Button(name, at, levels[i].Scene, new(3.6f, 2.8f), Palette.Button, Ui.Load(levels[i].Scene), AdSetup.LoadAd());
            card["button"]!["showLabel"] = false;
            card["button"]!["radius"] = 0.35;
            card["children"] = LevelCard.Contents(levels[i], i + 1, 21, new(0, 0.72f), 0.9f, -0.3f, 0.46f);
            objects.Add(card);
        }
        objects.Add(Ui.Button("Back", new(0, -4.4f), "Back", new(3.2f, 1.1f), Palette.ButtonQuiet, Ui.Load("Main Menu")));
        objects.Add(Ui.Navigation());
        objects.Add(Sounds.MusicObject(Sounds.MenuMusic));
        objects.Add(AdSetup.UnitOnly());
        return Json.Scene(objects);
    }

    public const string OptionsName = "Options";

    /// <summary>Volume and pause. The slider starts where the mixer's volume is now, so a lowered volume shows as low.</summary>
    public static JsonObject Options()
    {
        var objects = new JsonArray();
        objects.Add(Decoration());
        objects.Add(Backdrop());
        objects.Add(Ui.Label("Title", new(0, 3.6f), "Options", 1.2f, Palette.Accent));
        objects.Add(Ui.Label("VolumeLabel", new(0, 1.7f), "Volume", 0.55f, Palette.Title));
        objects.Add(new JsonObject
        {
            ["name"] = "Volume",
            ["position"] = Json.Vec(new(0, 0.8f)),
            ["slider"] = new JsonObject
            {
                // The bottom stays above 0, so the slider never sends the mixer negative infinity (-80 dB at 0.0001).
                ["size"] = Json.Vec(new(7f, 0.8f)),
                ["min"] = 0.0001,
                ["max"] = 1,
                ["value"] = 1,
                ["showsLevelOf"] = new JsonObject { ["mixer"] = Sounds.Mixer, ["parameter"] = "volume" },
                ["onValueChanged"] = new JsonArray(Ui.OptionsCall("Setvolume")),
            },
        });
        objects.Add(Ui.SoundButton("Sound", new(0, -1.0f), "Pause sound", "Resume sound", new(4.4f, 1.1f)));
        objects.Add(Ui.Button("Back", new(0, -2.6f), "Back", new(4.4f, 1.1f), Palette.ButtonQuiet, Ui.Load("Main Menu")));
        objects.Add(Ui.Navigation());
        objects.Add(Ui.OptionsHolder());
        objects.Add(Sounds.MusicObject(Sounds.MenuMusic));
        return Json.Scene(objects);
    }

    public static JsonObject Closing()
    {
        var objects = new JsonArray();
        objects.Add(Decoration());
        objects.Add(Backdrop());
        // Either side of the title, so the bursts never cover its words.
        objects.Add(Fireworks("FireworksLeft", -7.8f));
        objects.Add(Fireworks("FireworksRight", 7.8f));
        // Small enough that, breathing, it stays clear of the ring of shapes round the screen.
        var title = Ui.Label("Title", new(0, 3.6f), "Every level done!", 1.1f, Palette.Accent);
        // The title breathes, gently and for as long as the scene is up.
        title["tween"] = Json.Tween(scaleFrom: 1.08f, duration: 0.9f, loop: true);
        objects.Add(title);
        objects.Add(Ui.Label("Message", new(0, 2.4f), "You matched every shape!", 0.6f, Palette.Title));

        // The levels of this run, each with its shapes and a tick once it was played through.
        var levels = Levels.All;
        var list = new JsonArray();
        for (var i = 0; i < levels.Length; i++)
        {
            var at = new P((i - ((levels.Length - 1) / 2f)) * 2.1f, 0.1f);
            list.Add(new JsonObject
            {
                ["name"] = "Done" + (i + 1),
                ["position"] = Json.Vec(at),
                ["sprite"] = Json.Panel(Palette.Button, 1.9f, 2.2f, 0.3f, 6),
                ["tween"] = Json.Tween(scaleFrom: 0.3f, fadeFrom: 0, duration: 0.35f, delay: 0.15f + (0.08f * i)),
                ["children"] = LevelCard.Contents(levels[i], i + 1, 7, new(-0.15f, 0.55f), 0.7f, -0.35f, 0.26f),
            });
        }
        objects.Add(new JsonObject { ["name"] = "LevelsDone", ["children"] = list });
        objects.Add(Ui.Button("Menu", new(0, -2.6f), "Menu", new(4f, 1.1f), Palette.Button, Ui.Load("Main Menu")));
        objects.Add(Ui.Navigation());
        objects.Add(Sounds.MusicObject(Sounds.MenuMusic));
        return Json.Scene(objects);
    }

    /// <summary>Bursts of the game's twelve shapes over the closing scene, one every 0.9 s up top on one side.</summary>
    private static JsonObject Fireworks(string name, float x) => new()
    {
        ["name"] = name,
        ["position"] = Json.Vec(new(x, 3.8f)),
        ["particles"] = new JsonObject
        {
            ["count"] = 36,
            ["shapes"] = new JsonArray(Decorations.Shapes.Select(s => (JsonNode)s).ToArray()),
            ["colors"] = new JsonArray(Decorations.Colors.Select(c => (JsonNode)c).ToArray()),
            ["size"] = 0.3,
            // A narrow speed range throws each burst out as a ring, as a firework opens.
            ["speed"] = Json.Vec(new(2.6f, 3.2f)),
            ["direction"] = 90,
            ["spread"] = 360,
            ["gravity"] = 1.2,
            ["lifetime"] = 1.4,
            ["every"] = 0.9,
            ["area"] = Json.Vec(new(1.2f, 1.2f)),
            ["order"] = 5,
        },
    };

    /// <summary>A ring of glowing shapes around the screen's edge, the game's twelve in its palette.</summary>
    private static JsonObject Decoration()
    {
        var shapes = Decorations.Shapes;
        var colors = Decorations.Colors;
        var children = new JsonArray();
        for (var i = 0; i < shapes.Length; i++)
        {
            // Two arcs of six, left and right, leaving the top and bottom free for titles and buttons.
            var degrees = i < 6 ? 130 + (20 * i) : 50 - (20 * (i - 6));
            var a = degrees * MathF.PI / 180;
            var at = new P(8.8f * MathF.Cos(a), 5.0f * MathF.Sin(a));
            children.Add(new JsonObject
            {
                ["name"] = "Shape" + (i + 1),
                ["position"] = Json.Vec(at),
                ["rotation"] = (i % 3 - 1) * 12,
                ["sprite"] = Json.Sprite(shapes[i], colors[i] + "cc", 1.1f, 1, glow: true),
            });
        }
        return new JsonObject { ["name"] = "Decoration", ["children"] = children };
    }

    /// <summary>
    /// Faint shapes scattered beyond the design area, so a window taller or wider than 16:9 shows the decoration
    /// going on instead of bare background; a 16:9 window never sees them.
    /// </summary>
    private static JsonObject Backdrop()
    {
        var shapes = Decorations.Shapes;
        var colors = Decorations.Colors;
        var children = new JsonArray();
        var n = 0;
        void Add(float x, float y)
        {
            var i = n++;
            children.Add(new JsonObject
            {
                ["name"] = "Far" + n,
                ["position"] = Json.Vec(new(x, y)),
                ["rotation"] = ((i * 37) % 60) - 30,
                ["sprite"] = Json.Sprite(shapes[(i * 5) % shapes.Length], colors[(i * 7) % colors.Length] + "48", 1.0f, -5),
            });
        }

        // Rows above and below (tall windows), staggered; columns left and right (wide windows).
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 9; col++)
            {
                var x = -10f + (2.5f * col) + (row % 2 == 0 ? 0 : 1.25f);
                var y = 7.2f + (2.4f * row);
                Add(x, y);
                Add(-x, -y);
            }
        }

        for (var col = 0; col < 3; col++)
        {
            for (var row = 0; row < 5; row++)
            {
                var y = -4.8f + (2.4f * row) + (col % 2 == 0 ? 0 : 1.2f);
                var x = 12f + (2.5f * col);
                Add(x, y);
                Add(-x, -y);
            }
        }

        return new JsonObject { ["name"] = "Backdrop", ["children"] = children };
    }
}

/// <summary>
/// The interstitial ads: the main menu starts the ad service and holds a unit, the level select holds one for its
/// buttons to load, and every level asks for a show at random frames.
/// </summary>
static class AdSetup
{
    // The game ids are the ad service's names for this game; they are not secrets. Test mode stays on in the
    // shipped game, so every ad shown is a test ad.
    public const string AndroidGameId = "5821734";
    public const string IOSGameId = "5821735";
    public const bool TestMode = true;

    // One show request every two minutes on average, at 60 frames per second: a chance of 1 in 7200 per frame.
    public const int FramesPerSecond = 60;
    public const int SecondsBetweenShows = 120;
    public const double ShowChancePerFrame = 1.0 / (FramesPerSecond * SecondsBetweenShows);

    private static JsonObject Unit() => new() { ["type"] = "InterstitialAd" };

    public static JsonObject MenuAds() => new()
    {
        ["name"] = "Ads",
        ["behaviours"] = new JsonArray(
            new JsonObject
            {
                ["type"] = "AdInitializer",
                ["fields"] = new JsonObject { ["_androidGameId"] = AndroidGameId, ["_iOSGameId"] = IOSGameId, ["_testMode"] = TestMode },
            },
            Unit()),
    };

    public static JsonObject UnitOnly() => new() { ["name"] = "Ads", ["behaviours"] = new JsonArray(Unit()) };

    public static JsonObject Trigger() => new()
    {
        ["name"] = "AdTrigger",
        ["behaviours"] = new JsonArray(new JsonObject
        {
            ["type"] = "Ads",
            ["fields"] = new JsonObject { ["_persentShowAds"] = JsonValue.Create(ShowChancePerFrame) },
        }),
    };

    public static JsonObject LoadAd() => new() { ["target"] = "@Ads", ["behaviour"] = "InterstitialAd", ["call"] = "LoadAd" };
}

static class Ui
{
    public static JsonObject Label(string name, P at, string value, float size, string color, int order = 10) => new()
    {
        ["name"] = name,
        ["position"] = Json.Vec(at),
        ["text"] = new JsonObject { ["value"] = value, ["size"] = Json.Num(size), ["color"] = color, ["align"] = "center", ["order"] = order },
    };

    public static JsonObject Button(string name, P at, string label, P size, string color, JsonObject call, JsonObject alsoCall) =>
        Button(name, at, label, size, color, call, calls: [alsoCall]);

    public static JsonObject Button(string name, P at, string label, P size, string color, JsonObject call, int order = 20, JsonObject[]? calls = null) => new()
    {
        ["name"] = name,
        ["position"] = Json.Vec(at),
        ["button"] = new JsonObject
        {
            ["label"] = label,
            ["size"] = Json.Vec(size),
            ["color"] = color,
            ["labelColor"] = Palette.ButtonLabel,
            ["fontSize"] = 0.5,
            ["order"] = order,
            ["click"] = Sounds.Click(),
            ["onClick"] = new JsonArray([call, .. calls ?? []]),
        },
    };

    /// <summary>A button that pauses or resumes all sound; its label says what a click will do.</summary>
    public static JsonObject SoundButton(string name, P at, string pauseLabel, string resumeLabel, P size)
    {
        var button = Button(name, at, pauseLabel, size, Palette.ButtonQuiet, OptionsCall("Sound"));
        button["button"]!.AsObject().Insert(1, "labelWhenSoundPaused", resumeLabel);
        return button;
    }

    /// <summary>The object whose OptionMenu the volume and sound controls call.</summary>
    public static JsonObject OptionsHolder() => new()
    {
        ["name"] = "Sound Options",
        ["behaviours"] = new JsonArray(new JsonObject { ["type"] = "OptionMenu", ["fields"] = new JsonObject { ["audioMixer"] = Sounds.Mixer } }),
    };

    public static JsonObject OptionsCall(string operation) => new()
    {
        ["target"] = "@Sound Options", ["behaviour"] = "OptionMenu", ["call"] = operation,
    };

    /// <summary>The object whose MainMenu the scene's buttons call.</summary>
    public static JsonObject Navigation() => new() { ["name"] = "Navigation", ["behaviours"] = new JsonArray(new JsonObject { ["type"] = "MainMenu" }) };

    public static JsonObject Load(string scene) => new()
    {
        ["target"] = "@Navigation", ["behaviour"] = "MainMenu", ["call"] = "LoadScene", ["arg"] = scene,
    };

    public static JsonObject PlayGame() => Call("PlayGame");

    public static JsonObject Call(string operation) => new()
    {
        ["target"] = "@Navigation", ["behaviour"] = "MainMenu", ["call"] = operation,
    };
}

/// <summary>Which sound goes where; the files come from tools/generate-sounds.cs.</summary>
static class Sounds
{
    public const string Mixer = "Main";
    public const string MenuMusic = "sounds/music-menu.wav";
    public const string LevelMusic = "sounds/music-level.wav";
    public const string Fanfare = "sounds/fanfare.wav";
    public const string BadgeFanfare = "sounds/badge.wav";

    /// <summary>Each shape has its own note, so a board of placements plays a little tune.</summary>
    public static string ChimeOf(string shape) => $"sounds/chime-{shape}.wav";

    public static JsonObject Effect(string clip) => new() { ["clip"] = clip, ["group"] = "effects" };

    public static JsonObject Click() => new() { ["clip"] = "sounds/click.wav", ["group"] = "effects", ["volume"] = 0.7 };

    /// <summary>The scene's music; a menu scene that follows another keeps the same music going.</summary>
    public static JsonObject MusicObject(string clip) => new()
    {
        ["name"] = "Music",
        ["audio"] = new JsonObject { ["clip"] = clip, ["group"] = "music", ["loop"] = true },
    };
}

static class Json
{
    public static JsonObject Scene(JsonArray objects, float cameraY = 0) => new()
    {
        ["camera"] = new JsonObject { ["position"] = Vec(new(0, cameraY)), ["halfHeight"] = 6, ["background"] = Palette.Background },
        ["objects"] = objects,
    };

    public static JsonObject Behaviour(string type, string field, string reference) => new()
    {
        ["type"] = type,
        ["fields"] = new JsonObject { [field] = reference },
    };

    public static JsonObject Sprite(string shape, string color, float size, int order, bool glow = false) =>
        Sprite(shape, color, size, size, order, glow);

    public static JsonObject Sprite(string shape, string color, float width, float height, int order, bool glow = false)
    {
        var sprite = new JsonObject { ["shape"] = shape, ["color"] = color, ["size"] = Vec(new(width, height)), ["order"] = order };
        if (glow) sprite["glow"] = true;
        return sprite;
    }

    /// <summary>A presentation tween: drawn from these towards the object's own look as it appears (or swinging, looped).</summary>
    public static JsonObject Tween(float scaleFrom = 1, float fadeFrom = 1, P? moveFrom = null, float duration = 0.3f, float delay = 0, bool loop = false)
    {
        var tween = new JsonObject();
        if (scaleFrom != 1) tween["scaleFrom"] = Num(scaleFrom);
        if (fadeFrom != 1) tween["fadeFrom"] = Num(fadeFrom);
        if (moveFrom is { } m) tween["moveFrom"] = Vec(m);
        tween["duration"] = Num(duration);
        if (delay != 0) tween["delay"] = Num(delay);
        if (loop) tween["loop"] = true;
        return tween;
    }

    /// <summary>A rounded rectangle: a square sprite with a corner radius in world units, round at any proportions.</summary>
    public static JsonObject Panel(string color, float width, float height, float radius, int order)
    {
        var sprite = Sprite("square", color, width, height, order);
        sprite["radius"] = Num(radius);
        return sprite;
    }

    /// <summary>A sprite with a thin line just inside its edge, <paramref name="width"/> world units wide.</summary>
    public static JsonObject Outlined(JsonObject sprite, string color, float width)
    {
        sprite["outline"] = color;
        sprite["outlineWidth"] = Num(width);
        return sprite;
    }

    /// <summary>A sprite over the whole window, whatever its shape: the veil that dims a finished board.</summary>
    public static JsonObject Veil(string color, int order)
    {
        var sprite = Sprite("square", color, 1, order);
        sprite["fillsWindow"] = true;
        return sprite;
    }

    public static JsonArray Vec(P p) => new(Num(p.X), Num(p.Y));

    public static JsonNode Num(float v) => JsonValue.Create(Math.Round((double)v, 3))!;
}

/// <summary>JSON laid out for people: anything short stays on one line, the rest opens up one entry per line.</summary>
static class Pretty
{
    private const int Width = 150;
    private static readonly JsonSerializerOptions Strings = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Format(JsonNode node)
    {
        var sb = new StringBuilder();
        Write(sb, node, 0);
        return sb.ToString();
    }

    private static void Write(StringBuilder sb, JsonNode? node, int indent)
    {
        var inline = Inline(node);
        if (indent + inline.Length <= Width || node is not (JsonObject or JsonArray))
        {
            sb.Append(inline);
            return;
        }
        var pad = new string(' ', indent + 2);
        if (node is JsonObject o)
        {
            sb.Append("{\n");
            var i = 0;
            foreach (var (key, value) in o)
            {
                sb.Append(pad).Append(JsonSerializer.Serialize(key, Strings)).Append(": ");
                Write(sb, value, indent + 2);
                sb.Append(++i < o.Count ? ",\n" : "\n");
            }
            sb.Append(' ', indent).Append('}');
        }
        else if (node is JsonArray a)
        {
            sb.Append("[\n");
            for (var i = 0; i < a.Count; i++)
            {
                sb.Append(pad);
                Write(sb, a[i], indent + 2);
                sb.Append(i + 1 < a.Count ? ",\n" : "\n");
            }
            sb.Append(' ', indent).Append(']');
        }
    }

    private static string Inline(JsonNode? node) => node switch
    {
        null => "null",
        JsonObject o => o.Count == 0 ? "{}" : "{ " + string.Join(", ", o.Select(p => JsonSerializer.Serialize(p.Key, Strings) + ": " + Inline(p.Value))) + " }",
        JsonArray a => "[" + string.Join(", ", a.Select(Inline)) + "]",
        // Three decimals are plenty for positions; a finer value (the volume slider's 0.0001) is written in full.
        JsonValue v when v.TryGetValue<double>(out var d) => d.ToString(Math.Round(d, 3) == d ? "0.###" : "R", CultureInfo.InvariantCulture),
        JsonValue v when v.TryGetValue<int>(out var n) => n.ToString(CultureInfo.InvariantCulture),
        JsonValue v when v.TryGetValue<string>(out var s) => JsonSerializer.Serialize(s, Strings),
        _ => node.ToJsonString(Strings),
    };
}
