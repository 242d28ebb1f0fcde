/*
 * Runs the editor's text edits on scene files held as strings and compares the whole result, so a
 * stray change to a space, comma or comment fails the test. SceneText takes the text and an object
 * path such as "A/A" and returns new text; no host or file is involved. The cases cover setting a
 * point, removing and copying objects, writing numbers, and setting a number inside a part.
 */
using System.Numerics;
using ShapeSnap.Host.Editing;

namespace ShapeSnap.Host.Tests.Editing;

/// <summary>
/// The editor's text edits on small scene files written the ways authors write them: each edit changes only the
/// value it is about, and comments, trailing commas, line endings and one-line objects come through untouched.
/// </summary>
public class SceneTextTests
{
    public static TheoryData<string, string, string> Edits() => new()
    {
        {
            "a point that is written",
            "{ \"objects\": [ { \"name\": \"A\", \"position\": [1, 2] } ] }",
            "{ \"objects\": [ { \"name\": \"A\", \"position\": [1.5, -0.25] } ] }"
        },
        {
            "a point with z keeps its z",
            "{ \"objects\": [ { \"name\": \"A\", \"position\": [1, 2, 7] } ] }",
            "{ \"objects\": [ { \"name\": \"A\", \"position\": [1.5, -0.25, 7] } ] }"
        },
        {
            "a point that is not written goes after the name",
            "{ \"objects\": [ { \"name\": \"A\" /* the A */, \"active\": false } ] }",
            "{ \"objects\": [ { \"name\": \"A\", \"position\": [1.5, -0.25] /* the A */, \"active\": false } ] }"
        },
        {
            "a child, past comments and trailing commas",
            "// level\n{\n  \"objects\": [\n    { \"name\": \"B\", },\n    {\n      \"name\": \"A\", // parent\n      \"children\": [ { \"name\": \"A\", \"position\": [0, 0], }, ],\n    },\n  ],\n}\n",
            "// level\n{\n  \"objects\": [\n    { \"name\": \"B\", },\n    {\n      \"name\": \"A\", // parent\n      \"children\": [ { \"name\": \"A\", \"position\": [1.5, -0.25], }, ],\n    },\n  ],\n}\n"
        },
        {
            "a name with escapes",
            "{ \"objects\": [ { \"name\": \"Q\\u0022\", \"position\": [1, 2] }, { \"name\": \"A\", \"position\": [3, 4] } ] }",
            "{ \"objects\": [ { \"name\": \"Q\\u0022\", \"position\": [1, 2] }, { \"name\": \"A\", \"position\": [1.5, -0.25] } ] }"
        },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void A_move_changes_only_its_point(string why, string text, string expected)
    {
        // In the child row both the parent and its child are named A, and only the full path A/A
        // tells them apart. The parent has no position and must not gain one.
        var path = why.StartsWith("a child", StringComparison.Ordinal) ? "A/A" : "A";
        Assert.Equal(expected, SceneText.SetPoint(text, path, "position", new Vector2(1.5f, -0.25f)));
    }

    /// <summary>
    /// A first object goes with the comma after it, a last object with the comma before it, and an
    /// only child leaves an empty array with the spaces that stood around it.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"objects\": [\n    { \"name\": \"A\" },\n    { \"name\": \"B\" }\n  ]\n}", "{\n  \"objects\": [\n    { \"name\": \"B\" }\n  ]\n}", "A")]
    [InlineData("{\n  \"objects\": [\n    { \"name\": \"A\" },\n    { \"name\": \"B\" }\n  ]\n}", "{\n  \"objects\": [\n    { \"name\": \"A\" }\n  ]\n}", "B")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"children\": [ { \"name\": \"C\" } ] } ] }", "{ \"objects\": [ { \"name\": \"A\", \"children\": [  ] } ] }", "A/C")]
    public void A_removal_takes_its_separator_with_it(string text, string expected, string path)
    {
        Assert.Equal(expected, SceneText.RemoveObject(text, path));
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void A_copy_goes_on_its_own_line_with_the_file_s_line_ending_and_indent(string newline)
    {
        // The copied object is the last in its array, so the original must gain a comma and the
        // copy must have none. The rest of the copy, its position included, is the same text under
        // the new name.
        var text = "{" + newline + "  \"objects\": [" + newline + "    { \"name\": \"A\", \"position\": [1, 2] }" + newline + "  ]" + newline + "}";
        var expected = "{" + newline + "  \"objects\": [" + newline + "    { \"name\": \"A\", \"position\": [1, 2] }," + newline +
            "    { \"name\": \"A 2\", \"position\": [1, 2] }" + newline + "  ]" + newline + "}";
        Assert.Equal(expected, SceneText.DuplicateObject(text, "A", "A 2"));
    }

    /// <summary>
    /// Float noise must not reach the file: -1.7f + 1 is about -0.70000005 and is written -0.7. A
    /// tiny negative becomes plain 0, with no minus sign or exponent, and a whole number gets no
    /// decimal point.
    /// </summary>
    [Theory]
    [InlineData(0.1f + 0.2f, "0.3")]
    [InlineData(-0.00001f, "0")]
    [InlineData(-1.7f + 1, "-0.7")]
    [InlineData(12f, "12")]
    public void Numbers_are_written_as_an_author_would(float value, string expected)
    {
        Assert.Equal(expected, SceneText.Number(value));
    }

    [Fact]
    public void A_part_s_order_is_replaced_or_added_last()
    {
        var text = "{ \"objects\": [ { \"name\": \"A\", \"sprite\": { \"shape\": \"star\", \"order\": 2 }, \"text\": { \"value\": \"x\" } } ] }";
        var raised = SceneText.SetPartNumber(text, "A", "sprite", "order", 3);
        Assert.Equal(text.Replace("\"order\": 2", "\"order\": 3", StringComparison.Ordinal), raised);
        // This edit starts again from the first text, not from the raised one. The text part has
        // no order yet, so the number goes in after its last member, while the sprite's order
        // stays 2.
        var added = SceneText.SetPartNumber(text, "A", "text", "order", 11);
        Assert.Equal(text.Replace("\"value\": \"x\"", "\"value\": \"x\", \"order\": 11", StringComparison.Ordinal), added);
    }
}
