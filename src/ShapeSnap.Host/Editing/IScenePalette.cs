using System.Numerics;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Editing;

/// <summary>One thing the palette can add to the open scene, with the words the editor shows for it.</summary>
public sealed record PaletteChoice(string Id, string Label);

/// <summary>
/// What the game lets an author add to a scene, and the objects each choice takes (a piece with its slot, effect
/// and wiring): the editor knows no game, so it asks the game for both.
/// </summary>
public interface IScenePalette
{
    /// <summary>What can be added to <paramref name="scene"/> now, so that it still passes the game's checks.</summary>
    IReadOnlyList<PaletteChoice> Choices(Scene scene);

    /// <summary>The root objects that add <paramref name="choice"/> around the world point <paramref name="at"/>.</summary>
    PaletteAddition Add(PaletteChoice choice, Scene scene, Vector2 at);
}

/// <summary>Root objects to add, as JSON object texts, and the name of the one to select afterwards (the piece).</summary>
public sealed record PaletteAddition(IReadOnlyList<string> Objects, string Select);
