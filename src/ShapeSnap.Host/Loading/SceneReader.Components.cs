/*
 * Reads the camera, sprite, collider and text of a scene's objects from JSON. For each there is a
 * key table, whose rows store a value in the component, and a method that attaches a new component
 * and runs the table over the node. Rows with a plain value kind set a property directly, while
 * the others call back into the reader for checks of their own. A refused value is reported with
 * Error and leaves the property as it was, so reading goes on and one pass can report several
 * faults.
 */
using ShapeSnap.Host.Components;
using ShapeSnap.Host.SceneGraph;
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Host.Loading;

// What an object shows and how it is picked: the camera, a sprite, a collider, a text.
internal sealed partial class SceneReader
{
    /// <summary>
    /// A row's setter takes the component and a converted value, or the reader, the raw node and
    /// the component when the value needs its own check.
    /// </summary>
    internal static readonly KeyTable<Camera> CameraKeys = new("camera")
    {
        { "position", ValueKinds.Point.As("`[x, y]`"), "`[0, 0]`", "The world point at the centre of the view.", (c, p) => c.GameObject.LocalPosition = p },
        { "halfHeight", "number above 0", "`6`", "Half the height of the view in world units: the design area is `2 × halfHeight` high and 16:9 wide.", (r, v, c) => r.ReadHalfHeight(v, c) },
        { "background", ValueKinds.Colour, "`\"#22304a\"`", "What the view is cleared to, and the colour a scene change fades through.", (c, b) => c.Background = b },
        { "theme", "`\"sky\"`, `\"meadow\"`, `\"sea\"`, `\"sunset\"` or `\"space\"`", "none", "The painted backdrop behind everything (see docs/art.md); drawing only.", (r, v, c) => r.ReadTheme(c, v) },
    };

    /// <summary>
    /// Makes the camera's object itself, unlike the other readers here, which add to an object they
    /// are given. Returns null, with nothing added to the scene, when the node is not an object; a
    /// bad key inside still leaves a camera.
    /// </summary>
    private GameObject? ReadCamera(JsonNode node)
    {
        if (!ExpectKind(node, JsonKind.Object)) return null;
        var o = new GameObject("Main Camera");
        // The camera is attached before its keys are read, because the "position" row writes to
        // the object through c.GameObject.
        CameraKeys.Read(this, node, o.Add(new Camera()));
        _locations.Set(o, node);
        _objectCount++;
        _scene.AddRoot(o);
        return o;
    }

    private void ReadHalfHeight(JsonNode node, Camera camera)
    {
        // An unreadable number ends here without a second error; zero and negative numbers get the
        // message below.
        if (ReadFloat(node) is not { } halfHeight) return;
        if (halfHeight > 0) camera.HalfHeight = halfHeight;
        else Error(node, "halfHeight must be above 0");
    }

    /// <summary>
    /// The order of rows matters: "radius" is checked against the shape, image and size already
    /// stored in the sprite, so a row moved below it would be judged by its default.
    /// </summary>
    internal static readonly KeyTable<SpriteRenderer> SpriteKeys = new("sprite")
    {
        { "shape", "shape name", "none", $"One of {string.Join(", ", ShapeNames.All.Select(n => $"`{n}`"))}. A sprite needs a `shape` or an `image`.", (r, v, s) => r.ReadShape(v, s) },
        { "image", "`.png` path in the content folder", "none", "Drawn instead of the shape, e.g. `\"sprites/glow.png\"`; letters, digits, `-`, `_` and `/` only.", (r, v, s) => r.ReadImage(v, s) },
        { "color", ValueKinds.Colour, "`\"#ffffff\"`", "The shape's colour, or the tint of the image.", (s, c) => s.Color = c },
        { "size", ValueKinds.Size, "`[1, 1]`", "Size in world units before the object's scale.", (s, size) => s.Size = size },
        { "order", ValueKinds.Whole, "`0`", "Drawing order (higher on top).", (s, order) => s.SortingOrder = order },
        { "glow", ValueKinds.Flag, "`false`", "A soft glow around the shape (the placement glows use it).", (s, g) => s.Glow = g },
        // After the shape, the image and the size: only a square is rounded, by at most half its shorter side.
        { "radius", "number", "`0`", "Corner radius in world units, for a `square` only: above 0 it is a rounded rectangle whose corners stay round at any size. From 0 to half the shorter side.", (r, v, s) => r.ReadCornerRadius(v, s) },
        { "fillsWindow", ValueKinds.Flag, "`false`", "Drawn over the whole window in its colour whatever the window's shape (the veil that dims a finished board); never picked.", (s, f) => s.FillsWindow = f },
        { "outline", ValueKinds.Colour, "none", "A thin line of this colour just inside the shape's edge (the slots' rim).", (s, c) => s.Outline = c },
        { "outlineWidth", ValueKinds.Positive, "`0.06`", "The outline's width in world units before the object's scale.", (s, w) => s.OutlineWidth = w },
    };

    private void ReadSprite(GameObject o, JsonNode node)
    {
        if (!ExpectKind(node, JsonKind.Object)) return;
        SpriteKeys.Read(this, node, o.Add(new SpriteRenderer()));
        // Tests that a key is there, not that it was understood, so a misspelt shape is reported
        // once and not also as missing.
        if (node["shape"] == null && node["image"] == null) Error(node, "a sprite needs a \"shape\" or an \"image\"");
    }

    private void ReadShape(JsonNode node, SpriteRenderer sprite)
    {
        // An unknown name leaves the sprite's shape as it was.
        if (ReadShapeName(node) is { } kind) sprite.Shape = kind;
    }

    /// <summary>A shape's name (a sprite's, a particle's), or null once the error is reported.</summary>
    private ShapeKind? ReadShapeName(JsonNode node)
    {
        if (ReadString(node) is not { } name) return null;
        // On failure the message lists the known names and may suggest a near one.
        if (ShapeNames.TryParse(name, out var kind)) return kind;
        Error(node, $"unknown shape {Quoting.Quote(name)} (known: {string.Join(", ", ShapeNames.All)}){NearNames.DidYouMean(name, ShapeNames.All)}");
        return null;
    }

    private void ReadImage(JsonNode node, SpriteRenderer sprite)
    {
        if (ReadString(node) is not { } image) return;
        // The pattern comes first, so only a path that matches it reaches the asset check. The
        // image is stored when both pass.
        if (!ContentPath().IsMatch(image)) Error(node, $"{Quoting.Quote(image)} must be a .png path inside the content folder, like \"sprites/glow.png\"");
        else if (CheckAsset(image) is { } problem) Error(node, problem);
        else sprite.Image = image;
    }

    /// <summary>
    /// Relies on the sprite's size, shape and image being set already. A radius on anything but a
    /// plain square is an error, even a radius of 0: a circle with "radius": 0 is refused, and so
    /// is a square that also has an image.
    /// </summary>
    private void ReadCornerRadius(JsonNode node, SpriteRenderer sprite)
    {
        if (ReadRadius(node, sprite.Size) is not { } radius) return;
        if (sprite.Shape == ShapeKind.Square && sprite.Image == null) sprite.CornerRadius = radius;
        else Error(node, "a corner radius rounds a \"square\" shape into a rounded rectangle; this sprite is not one");
    }

    /// <summary>
    /// Returns the problem with a content file, or null when there is none or when no asset source
    /// was given to check against. Images and sound clips share it.
    /// </summary>
    private string? CheckAsset(string path)
    {
        if (_assets == null) return null;
        // Answers are kept by path, and a null answer is kept too, so a good file used by ten
        // sprites is checked once. The problem is still returned to each caller, so each place
        // that uses a bad file gets its own error.
        if (!_checkedAssets.TryGetValue(path, out var problem)) _checkedAssets[path] = problem = _assets.CheckAsset(path);
        return problem;
    }

    /// <summary>A collider written as an object; it may also be written as its kind alone, "box" or "shape".</summary>
    internal static readonly KeyTable<Collider> ColliderKeys = new("collider")
    {
        { "kind", "`\"box\"` or `\"shape\"`", "`\"box\"`", "As above. An image sprite is always picked by its box.", (r, v, c) => r.ReadColliderKind(v, c) },
        { "size", ValueKinds.Size, "the sprite's size (1 × 1 without one)", "The picked area in the object's local units.", (c, s) => c.Size = s },
    };

    private void ReadCollider(GameObject o, JsonNode node)
    {
        // The short form "shape" means the same as { "kind": "shape" }. In both forms the collider
        // is attached before its kind is checked, so an unknown kind leaves one with its default
        // kind.
        if (node.Kind == JsonKind.String) ReadColliderKind(node, o.Add(new Collider()));
        else if (ExpectKind(node, JsonKind.Object)) ColliderKeys.Read(this, node, o.Add(new Collider()));
    }

    private void ReadColliderKind(JsonNode node, Collider collider)
    {
        if (ReadString(node) is not { } kind) return;
        // The match is exact, capitals included: "Box" is refused.
        switch (kind)
        {
            case "box": collider.Kind = ColliderKind.Box; break;
            case "shape": collider.Kind = ColliderKind.Shape; break;
            default: Error(node, $"a collider is \"box\" or \"shape\", not {Quoting.Quote(kind)}"); break;
        }
    }

    internal static readonly KeyTable<Text> TextKeys = new("text")
    {
        { "value", ValueKinds.Text, "`\"\"`", "What is written; `\\n` starts a new line.", (t, v) => t.Value = v },
        { "key", "key of the game's words", "none", "Instead of `value`: a key of `content/locales/`, written in the player's language.", (r, v, t) => t.Key = r.ReadWordsKey(v) },
        { "size", ValueKinds.Positive, "`0.6`", "Line height in world units before the object's scale.", (t, s) => t.FontSize = s },
        { "color", ValueKinds.Colour, "`\"#ffffff\"`", "", (t, c) => t.Color = c },
        { "align", "`\"left\"`, `\"center\"` or `\"right\"`", "`\"center\"`", "Where the lines sit against the object's position.", (r, v, t) => r.ReadAlign(v, t) },
        { "order", ValueKinds.Whole, "`10`", "Drawing order.", (t, o) => t.SortingOrder = o },
    };

    private void ReadText(GameObject o, JsonNode node)
    {
        if (!ExpectKind(node, JsonKind.Object)) return;
        // Attached first and filled in row by row, so a text with one bad key still keeps its
        // other values.
        TextKeys.Read(this, node, o.Add(new Text()));
        // The two keys are alternatives, and no single row can see both, so they are compared on
        // the whole node after the table has run.
        OneOf(node, "value", "key");
    }

    private void ReadAlign(JsonNode node, Text text)
    {
        if (ReadString(node) is not { } align) return;
        // Lower case only; another word is reported and the alignment stays as it was.
        switch (align)
        {
            case "left": text.Align = TextAlign.Left; break;
            case "center": text.Align = TextAlign.Center; break;
            case "right": text.Align = TextAlign.Right; break;
            default: Error(node, "align is \"left\", \"center\" or \"right\""); break;
        }
    }
}
