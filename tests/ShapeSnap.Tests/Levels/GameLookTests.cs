using System.Numerics;
using ShapeSnap.Host.Components;

namespace ShapeSnap.Tests.Levels;

/// <summary>
/// One look for the whole game: a painted theme in every scene, buttons drawn one way, every board and slot in the same colours,
/// every piece in one of the game's twelve colours (the ones its menus' ring of shapes shows), and the title and
/// the level's buttons in the same places on screen in every level.
/// </summary>
[Collection("LockRegistry")]
public class GameLookTests
{
    [Fact]
    public void Every_scene_paints_a_themed_backdrop_and_every_button_has_the_same_label_colour_and_size()
    {
        var scenes = GameContent.SceneNames.Select(n => GameContent.NewHost().Load(n)).ToList();
        var buttons = scenes.SelectMany(h => h.Scene.Objects).Where(o => o.Button != null).ToList();

        // Each scene has its own theme (docs/art.md), so no scene is a plain colour.
        Assert.DoesNotContain(scenes, h => h.Camera.Theme == Backdrop.None);
        Assert.Single(buttons.Select(o => (o.Button!.LabelColor, o.Button.FontSize)).Distinct());
    }

    [Fact]
    public void Every_level_paints_its_board_and_slots_alike_and_its_pieces_in_the_games_colours()
    {
        var menu = GameContent.NewHost().Load(GameContent.SceneNames[0]);
        var palette = menu.Find("Decoration").Children.Select(o => o.SpriteRenderer!.Color with { A = 255 }).ToHashSet();
        var boards = new List<Color>();
        var slots = new List<(Color, Color?)>();
        var problems = new List<string>();
        foreach (var level in GameContent.LevelNames)
        {
            var host = GameContent.NewHost().Load(level);
            var view = LevelView.Of(host.Scene);
            boards.Add(host.Find("BoardPanel").SpriteRenderer!.Color);
            slots.AddRange(view.Pieces.Select(p => (p.Slot.SpriteRenderer!.Color, p.Slot.SpriteRenderer.Outline)));
            problems.AddRange(view.Pieces.Where(p => !palette.Contains(p.Obj.SpriteRenderer!.Color))
                .Select(p => $"{level}: {p.Obj.Path} is {p.Obj.SpriteRenderer!.Color}, not one of the game's colours"));
        }

        Assert.Equal(12, palette.Count);
        Assert.Single(boards.Distinct());
        Assert.Single(slots.Distinct());
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_level_keeps_its_title_and_buttons_in_the_same_places_on_screen()
    {
        string[] parts = ["Title", "Menu", "Restart", "Mute"];
        var first = GameContent.LevelNames[0];
        var expected = PlacesOn(first, parts);
        foreach (var level in GameContent.LevelNames.Skip(1))
        {
            Assert.True(expected.SequenceEqual(PlacesOn(level, parts)),
                $"{level} places {string.Join(", ", PlacesOn(level, parts))}; {first} places {string.Join(", ", expected)}");
        }
    }

    /// <summary>Where each part sits relative to the camera, to a thousandth of a unit, and its button's size.</summary>
    private static List<(string, Vector2, Vector2?)> PlacesOn(string level, string[] parts)
    {
        var host = GameContent.NewHost().Load(level);
        var centre = host.Camera.Center;
        return parts.Select(name =>
        {
            var o = host.Find(name);
            var at = PieceInfo.Flat(o.WorldPosition) - centre;
            return (name, new Vector2(MathF.Round(at.X, 3), MathF.Round(at.Y, 3)), o.Button?.Size);
        }).ToList();
    }
}
