/*
 * Measures each level's layout from the outlines of what is on screen instead of from screenshots.
 * AtRest loads a level in a window of a given size, lets the glides end and gathers the outlines
 * of pieces, slots, board, labels and controls; the tests then compare gaps, sizes and positions
 * in world units. Tests that need no settled pieces, or that watch the glide itself, load the
 * level directly. The tests that compare many pairs collect their problems in a list and assert
 * once at the end, so one run names every offender.
 */
using System.Numerics;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host;

namespace ShapeSnap.Tests.Levels;

/// <summary>
/// How each level looks to a child at rest: pieces big enough for a small finger, nothing touching anything else
/// on screen, the whole screen used, and a spoken-style hint that says what to do.
/// </summary>
[Collection("LockRegistry")]
public class RestingLayoutTests
{
    /// <summary>
    /// Half of a 16:9 view 12 units high: 6 * 16 / 9 = 10.67 across and 6 up. At 720p a unit is
    /// therefore 60 px, which is the scale behind the pixel figures below.
    /// </summary>
    private const float HalfWidth = 6f * 16f / 9f;
    private const float HalfHeight = 6f;

    /// <summary>Clear air between any two things at rest, in world units (6 px at 720p).</summary>
    private const float Air = 0.1f;

    /// <summary>
    /// Clear room round a resting piece towards what a finger may take instead (another piece, a slot not its own,
    /// a control), in world units (18 px at 720p): a child reaching for one never lands on the other.
    /// </summary>
    private const float Room = 0.3f;

    /// <summary>The smallest piece a small finger picks up reliably: about 72 px at 720p.</summary>
    private const float SmallestPiece = 1.2f;

    /// <summary>The widest empty margin a board may keep around its slots.</summary>
    private const float EmptyBoardBand = 0.9f;

    public static TheoryData<string> Levels => GameContent.Levels;

    /// <summary>
    /// Pieces and Slots run in the order of View.Pieces, so Slots[i] is the slot of Pieces[i].
    /// Centre is the camera's position, from which the screen's edges and thirds are measured.
    /// </summary>
    private sealed record Rest(LevelView View, List<Outline> Pieces, List<Outline> Slots, Outline Board, List<Outline> Labels, List<Outline> Controls, Vector2 Centre);

    private static Rest AtRest(string level, int width = 1280, int height = 720)
    {
        var host = GameContent.NewHost();
        // The window size is set before the load, so the level starts in that window and anchored
        // labels and controls are measured at its edges.
        host.Screen.Width = width;
        host.Screen.Height = height;
        host.Load(level).WaitForGlides();
        var view = LevelView.Of(host.Scene);
        var pieces = view.Pieces.Select(p => Outline.OfSprite(p.Obj)).ToList();
        var slots = view.Pieces.Select(p => Outline.OfSprite(p.Slot)).ToList();
        var board = Outline.OfSprite(host.Find("BoardPanel"));
        // An object that has both a text and a button counts as a control only; otherwise it would
        // be checked twice, once against itself as a label.
        var labels = host.Scene.Objects.Where(o => o.ActiveInHierarchy && o.Text != null && o.Button == null).Select(Outline.OfText).ToList();
        var controls = host.Scene.Objects.Where(o => o.ActiveInHierarchy && o.Button != null).Select(Outline.OfButton).ToList();
        var camera = host.Camera.GameObject.WorldPosition;
        return new Rest(view, pieces, slots, board, labels, controls, new Vector2(camera.X, camera.Y));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Pieces_are_big_enough_for_a_small_finger(string level)
    {
        var rest = AtRest(level);
        foreach (var p in rest.View.Pieces)
        {
            // Takes the sprite's own width and height, without its rotation. The 1e-4 forgives
            // float rounding: 1.19995 passes as 1.2, while 1.19 fails.
            var size = p.Obj.SpriteRenderer!.Size * new Vector2(p.Obj.WorldScale.X, p.Obj.WorldScale.Y);
            Assert.True(size.X >= SmallestPiece - 1e-4f && size.Y >= SmallestPiece - 1e-4f, $"{p.Obj.Path} is {size} across at rest");
        }
    }

    [Theory]
    [MemberData(nameof(LevelsAndWindows))]
    public void At_rest_no_piece_touches_another_piece_a_slot_the_board_a_label_a_control_or_the_screen_edge(string level, int width, int height)
    {
        // Labels and controls pinned to a window edge sit elsewhere in each window shape.
        var rest = AtRest(level, width, height);
        var problems = new List<string>();
        void Check(Outline a, Outline b, float least = Air)
        {
            // Gap is 0 for outlines that overlap or hold one another, so an overlap fails for any
            // positive least.
            var gap = a.Gap(b);
            if (gap < least) problems.Add($"{a.What} and {b.What}: {gap:0.00} apart, less than {least}");
        }

        for (var i = 0; i < rest.Pieces.Count; i++)
        {
            var piece = rest.Pieces[i];
            // Starting at i + 1 compares each pair once and never a piece with itself.
            for (var j = i + 1; j < rest.Pieces.Count; j++) Check(piece, rest.Pieces[j], Room);
            // The shared index marks the piece's own slot, which needs only Air; reaching for that
            // one by mistake does no harm.
            for (var j = 0; j < rest.Slots.Count; j++) Check(piece, rest.Slots[j], j == i ? Air : Room);
            Check(piece, rest.Board);
            foreach (var label in rest.Labels) Check(piece, label);
            foreach (var control in rest.Controls) Check(piece, control, Room);
            // Measured from the camera against the 16:9 area whatever the window's shape: with Air
            // taken off, a piece must stay within 10.57 across and 5.9 up or down. The real
            // window's edges are checked by
            // In_every_window_shape_every_piece_slot_and_control_is_on_screen.
            var (min, max) = (piece.Min - rest.Centre, piece.Max - rest.Centre);
            if (min.X < -HalfWidth + Air || max.X > HalfWidth - Air || min.Y < -HalfHeight + Air || max.Y > HalfHeight - Air)
            {
                problems.Add($"{piece.What} reaches the screen edge");
            }
        }

        for (var i = 0; i < rest.Slots.Count; i++)
        {
            for (var j = i + 1; j < rest.Slots.Count; j++) Check(rest.Slots[i], rest.Slots[j]);
        }

        foreach (var label in rest.Labels.Concat(rest.Controls)) Check(rest.Board, label);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_board_and_the_hint_sit_centred_under_the_title(string level)
    {
        var host = GameContent.NewHost().Load(level);
        var title = host.Find("Title").WorldPosition.X;
        var board = Outline.OfSprite(host.Find("BoardPanel"));
        // A board across the middle of the screen is centred on the title; one kept to a side as a column is not under it.
        var centred = board.Min.X < title && board.Max.X > title ? new[] { "BoardPanel", "Hint" } : ["Hint"];
        foreach (var name in centred)
        {
            // Compares the objects' positions, not their outlines, so the length of the hint or
            // title does not matter.
            var x = host.Find(name).WorldPosition.X;
            Assert.True(MathF.Abs(x - title) < 0.05f, $"{name} is centred at x = {x:0.00}, the title at {title:0.00}");
        }
    }

    /// <summary>
    /// Pairs each level with four window shapes: 16:9, an upright 2:3, a very wide one and 4:3. A
    /// shape added here is run by both tests that use this data.
    /// </summary>
    public static TheoryData<string, int, int> LevelsAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var level in GameContent.LevelNames)
        {
            foreach (var (w, h) in new[] { (1280, 720), (600, 900), (2560, 1080), (1024, 768) }) data.Add(level, w, h);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndWindows))]
    public void In_every_window_shape_every_piece_slot_and_control_is_on_screen(string level, int width, int height)
    {
        var host = GameContent.NewHost();
        host.Screen.Width = width;
        host.Screen.Height = height;
        host.Load(level).WaitForGlides();
        var camera = host.Camera;
        // Screen Y grows downwards, so (0, height) is the bottom left corner and gives the world
        // minimum, and (width, 0) is the top right and gives the maximum.
        var (min, max) = (camera.ScreenToWorld(new Vector2(0, height)), camera.ScreenToWorld(new Vector2(width, 0)));
        var view = LevelView.Of(host.Scene);
        var things = view.Pieces.Select(p => Outline.OfSprite(p.Obj)).Concat(view.Pieces.Select(p => Outline.OfSprite(p.Slot)))
            .Concat(host.Scene.Objects.Where(o => o.ActiveInHierarchy && o.Button != null).Select(Outline.OfButton));
        // The comparisons are strict: a thing that just reaches the window's edge still counts as
        // on screen.
        var off = things.Where(t => t.Min.X < min.X || t.Min.Y < min.Y || t.Max.X > max.X || t.Max.Y > max.Y).Select(t => t.What).ToList();
        Assert.True(off.Count == 0, $"at {width}x{height} these reach past the window: {string.Join(", ", off)}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_gliding_piece_never_crosses_the_title_or_a_button(string level)
    {
        // No WaitForGlides here, since the glide is what is being watched. Labels and buttons are
        // measured once, before the loop, while each piece is measured again on every frame.
        var host = GameContent.NewHost().Load(level);
        var labels = host.Scene.Objects.Where(o => o.ActiveInHierarchy && o.Text != null && o.Button == null).Select(Outline.OfText)
            .Concat(host.Scene.Objects.Where(o => o.ActiveInHierarchy && o.Button != null).Select(Outline.OfButton)).ToList();
        var sliding = LevelView.Of(host.Scene).Pieces.Where(p => p.Slides).ToList();
        // A set, because a piece crossing a label usually does so for several frames and should be
        // reported once.
        var problems = new HashSet<string>();
        // The first pass looks at the pieces where the load left them, before any step. A glide
        // longer than these 40 frames would have its end unchecked, so a slower one needs a higher
        // count.
        for (var frame = 0; frame < 40; frame++)
        {
            foreach (var p in sliding)
            {
                var piece = Outline.OfSprite(p.Obj);
                foreach (var label in labels.Where(l => piece.Gap(l) == 0)) problems.Add($"{p.Obj.Path} crosses {label.What}");
            }

            host.Step();
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_third_of_the_screen_or_of_the_board_is_left_empty(string level)
    {
        var rest = AtRest(level);
        // Counts a piece or slot by its centre, so one that merely reaches into a third does not
        // fill it.
        var things = rest.Pieces.Concat(rest.Slots).Select(o => o.Centre - rest.Centre).ToList();
        for (var third = 0; third < 3; third++)
        {
            // The columns run from -10.67 to -3.56, to 3.56 and to 10.67, and the rows from -6 to
            // -2, to 2 and to 6. Each range leaves out its upper end, so a centre on a dividing
            // line belongs to one third only.
            var (x0, x1) = (-HalfWidth + third * 2 * HalfWidth / 3, -HalfWidth + (third + 1) * 2 * HalfWidth / 3);
            var (y0, y1) = (-HalfHeight + third * 2 * HalfHeight / 3, -HalfHeight + (third + 1) * 2 * HalfHeight / 3);
            Assert.True(things.Any(c => c.X >= x0 && c.X < x1), $"nothing to play with in the screen's column {third + 1} of 3");
            Assert.True(things.Any(c => c.Y >= y0 && c.Y < y1), $"nothing to play with in the screen's row {third + 1} of 3");
        }

        // The board holds every slot and is no bigger than they need: no empty band along any of its sides.
        var (bmin, bmax) = (rest.Board.Min, rest.Board.Max);
        // The smallest box round all the slots together, to be compared with the board side by
        // side.
        var (smin, smax) = (rest.Slots.Select(o => o.Min).Aggregate(Vector2.Min), rest.Slots.Select(o => o.Max).Aggregate(Vector2.Max));
        // A band is the board's margin beyond the outermost slot. With the board's left edge at -5
        // and the slots' at -4.4 it is 0.6 and passes; with the slots' at -5.2 it is -0.2, and the
        // message says 0.20 past the edge.
        foreach (var (band, side) in new[] { (smin.X - bmin.X, "left"), (bmax.X - smax.X, "right"), (smin.Y - bmin.Y, "bottom"), (bmax.Y - smax.Y, "top") })
        {
            Assert.True(band >= 0, $"a slot reaches {-band:0.00} past the board's {side} edge");
            Assert.True(band <= EmptyBoardBand, $"the board has an empty band {band:0.00} wide along its {side}");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_says_what_to_do_in_a_short_spoken_line(string level)
    {
        var host = GameContent.NewHost().Load(level);
        // Shown takes the host's string table, so the line checked is the one a player reads.
        var hint = host.Find("Hint").Text!.Shown(host.Engine.Strings);

        // Short plain words a grown-up reads out: one sentence, no jargon of the game's own.
        Assert.InRange(hint.Split(' ').Length, 3, 12);
        Assert.DoesNotContain("tray", hint, StringComparison.OrdinalIgnoreCase);
        // A capital first, a full stop or exclamation mark last, and only plain letters and light
        // punctuation between: "Drag 3 shapes." fails on its digit.
        Assert.Matches("^[A-Z][A-Za-z' ,.!-]+[.!]$", hint);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Badges_and_glows_keep_clear_of_each_other_and_of_other_slots(string level)
    {
        var host = GameContent.NewHost().Load(level);
        var view = LevelView.Of(host.Scene);
        // OfSprite does not ask whether an object is active, so glows and badges are measured
        // although nothing has been placed yet. Pieces are left out, which is why no glide has to
        // end first.
        var glows = view.Effects.Select(e => Outline.OfSprite(e.Target)).ToList();
        // A banner without a button is a badge; the one with a button is the level's completion
        // banner and is not measured here.
        var badges = view.Banners.Where(b => b.Button == null).Select(b => Outline.OfSprite(b.Target)).ToList();
        var slots = view.Pieces.Select(p => Outline.OfSprite(p.Slot)).ToList();
        var problems = new List<string>();
        foreach (var badge in badges)
        {
            problems.AddRange(glows.Where(g => badge.Gap(g) < 0.05f).Select(g => $"{badge.What} crowds {g.What}"));
            problems.AddRange(slots.Where(s => badge.Gap(s) < Air).Select(s => $"{badge.What} touches {s.What}"));
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
