using ShapeSnap.Game.Menus;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Loading;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Game.Checks;

/// <summary>
/// A control that calls Setvolume on an options object whose audioMixer the scene leaves empty: every move of the
/// slider would fail and the volume would never change. Sound alone needs no mixer.
/// </summary>
public sealed class VolumeMixerRule : ISceneRule
{
    public void Check(Scene scene, SceneLocations locations, List<SceneError> errors)
    {
        var reported = new HashSet<OptionMenu>(ReferenceEqualityComparer.Instance);
        foreach (var o in SceneTree.All(scene))
        {
            if (o.Button is { } button)
            {
                foreach (var call in button.OnClick.Calls) Check(call.Target, call.Name, o, locations, errors, reported);
            }
            if (o.Slider is { } slider)
            {
                foreach (var call in slider.OnValueChanged.Calls) Check(call.Target, call.Name, o, locations, errors, reported);
            }
        }
    }

    private static void Check(Behaviour target, string operation, GameObject control, SceneLocations locations,
        List<SceneError> errors, HashSet<OptionMenu> reported)
    {
        if (target is not OptionMenu menu || operation != nameof(OptionMenu.Setvolume) || menu.audioMixer != null) return;
        if (!reported.Add(menu)) return;
        errors.Add(locations.AtField(menu, nameof(OptionMenu.audioMixer),
            $"{GameMembers.Describe(menu)} is called by \"{control.Path}\" to set the volume but leaves audioMixer empty; name the mixer (\"Main\")"));
    }
}
