/*
 * Opens the template pack from its folder and puts it through the validator and through a
 * HeadlessHost, each time with the game's own catalogue, audio and strings. OpenPack does the
 * opening for all the tests and fails at once on a scene error, so no test goes on with a pack
 * that opened with errors. The tests that run scenes clear the placed flags first, because those
 * are shared by the whole process.
 */
using System.Numerics;
using ShapeSnap.Game;
using ShapeSnap.Game.Checks;
using ShapeSnap.Game.Pieces;
using ShapeSnap.Host.Devices;
using ShapeSnap.Host.Headless;
using ShapeSnap.Host.Loading;

namespace ShapeSnap.Tests.Levels;

/// <summary>
/// The level pack `validate --new-pack` writes (content/templates/pack/, copied as it is): it passes the validator as
/// a list of its own, and its menu leads into a level that plays to its banner and back home.
/// </summary>
[Collection(Game.LockRegistryCollection.Name)]
public class PackTemplateTests
{
    private static readonly string Folder = Repository.Path("content", "templates", "pack");

    private static FolderSceneSource OpenPack()
    {
        var errors = new List<SceneError>();
        var source = FolderSceneSource.Open(Folder, errors, Repository.Path("content"));
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        return source;
    }

    [Fact]
    public void The_template_pack_passes_the_validator_with_the_games_content()
    {
        var source = OpenPack();
        var library = new SceneLibrary(source, GameCatalog.Create(), GameContent.OpenAudio(), GameContent.OpenStrings());
        var errors = library.Validate(GameSceneRules.All);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        // Pins the names, their number and their order, so a scene added to the template has to be
        // added here too.
        Assert.Equal(["Menu", "Level 1"], source.Entries.Select(e => e.Name));
        Assert.Equal("Menu", source.Home?.Name);
    }

    [Fact]
    public void Its_menu_leads_to_a_level_that_plays_to_its_banner_and_back_home()
    {
        LockRegistry.ResetForTests();
        var host = new HeadlessHost(OpenPack(), GameCatalog.Create(), audio: GameContent.OpenAudio(), strings: GameContent.OpenStrings());
        host.Load("Menu").Step();
        host.Click("Play").Step();
        Assert.Equal("Level 1", host.Scene.Name);
        host.Step(2);

        // One piece of two: its own glow lights, while the banner still waits for the square.
        Drag(host, "Pieces/Circle", "Board/CircleSlot");
        Assert.True(host.Find("Glows/CircleGlow").ActiveSelf);
        Assert.False(host.Find("Banner").ActiveSelf);

        Drag(host, "Pieces/Square", "Board/SquareSlot");
        host.Step();
        Assert.True(host.Find("Banner").ActiveInHierarchy);
        Assert.False(host.Find("Hint").ActiveSelf);

        host.Click("Banner/Home").Step();
        Assert.Equal("Menu", host.Scene.Name);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Escape_in_its_level_goes_to_its_home_and_quits_from_there()
    {
        LockRegistry.ResetForTests();
        var host = new HeadlessHost(OpenPack(), GameCatalog.Create(), audio: GameContent.OpenAudio(), strings: GameContent.OpenStrings());
        host.Load("Level 1").Step();
        host.Key(GameKey.Escape).Step();
        Assert.Equal("Menu", host.Scene.Name);
        Assert.False(host.Engine.Application.QuitRequested);
        // Pressed while the home scene is open, the same key ends in a quit request instead of a
        // scene change.
        host.Key(GameKey.Escape);
        Assert.True(host.Engine.Application.QuitRequested);
    }

    private static void Drag(HeadlessHost host, string piece, string slot)
    {
        // Both points are read before the drag starts, so the piece must already be standing where
        // it is to be picked up.
        var from = host.Find(piece).WorldPosition;
        var to = host.Find(slot).WorldPosition;
        host.Drag(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
    }
}
