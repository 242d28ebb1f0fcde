using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Loading;

/// <summary>
/// A call or field of a scene file that names a scene (<see cref="Behaviours.SceneNameAttribute"/>) or loads the next
/// one (<see cref="Behaviours.LoadsNextSceneAttribute"/>; <paramref name="Name"/> null), where the file writes it.
/// </summary>
/// <param name="What">The operation or field, as "MainMenu.LoadScene".</param>
/// <param name="IsCall">A control's call (refused when made), rather than a field (that names nothing).</param>
internal readonly record struct SceneLink(string? Name, string What, bool IsCall, JsonNode At);

/// <summary>
/// The calls and fields of a scene that could never reach their scene in the list it is checked with: a name the
/// list does not hold (a pack without the game's "Main Menu"), or the next scene asked for on the list's last one.
/// Both are refused only when clicked, so the validator and the hot reload report them first. The host knows which
/// calls name scenes from their marks, and the list; nothing of the game.
/// </summary>
public sealed class SceneListRule(SceneLibrary library) : ISceneRule
{
    /// <summary>Scene names listed in a message, past which it only counts them: a pack's list may be long.</summary>
    private const int MaxListed = 12;

    public void Check(Scene scene, SceneLocations locations, List<SceneError> errors)
    {
        var list = library.Entries;
        foreach (var link in locations.SceneLinks)
        {
            if (link.Name == null)
            {
                if (scene.BuildIndex != list.Count - 1) continue;
                errors.Add(locations.ErrorAt(link.At,
                    $"{Quoting.Quote(scene.Name)} is the last scene of the list: {link.What}, which loads the next one, would be " +
                    "refused when called; add a scene after it, or load one by name"));
                continue;
            }
            if (library.FindByName(link.Name) != null) continue;
            var names = list.Select(e => e.Name).ToList();
            var consequence = link.IsCall ? $"{link.What} would be refused when called" : $"{link.What} must name one of them";
            errors.Add(locations.ErrorAt(link.At,
                $"no scene named {Quoting.Quote(link.Name)} is in the scene list ({Listed(names)}): {consequence}" +
                NearNames.DidYouMean(link.Name, names)));
        }
    }

    private static string Listed(List<string> names)
    {
        if (names.Count == 0) return "it is empty";
        var shown = string.Join(", ", names.Take(MaxListed).Select(n => Quoting.Quote(n)));
        return names.Count <= MaxListed ? "it has " + shown : $"it has {shown} and {names.Count - MaxListed} more";
    }
}
