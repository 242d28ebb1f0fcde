/*
 * Checks that ShapeNames turns each ShapeKind into a lower-case name and back, and that its list
 * of names follows the enum's order. Parsing is shown to accept one extra spelling and to refuse
 * the rest by returning false.
 */
using ShapeSnap.Host.Shapes;

namespace ShapeSnap.Host.Tests.Shapes;

public class ShapeNamesTests
{
    public static TheoryData<ShapeKind> AllKinds => [.. Enum.GetValues<ShapeKind>()];

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Name_round_trips_through_parsing(ShapeKind kind)
    {
        var name = ShapeNames.NameOf(kind);

        Assert.Equal(name.ToLowerInvariant(), name);
        Assert.True(ShapeNames.TryParse(name, out var parsed));
        Assert.Equal(kind, parsed);
    }

    [Fact]
    public void All_lists_each_kind_once_in_order()
    {
        var kinds = Enum.GetValues<ShapeKind>();

        Assert.Equal(kinds.Length, ShapeNames.All.Count);
        // Equal counts alone would let one name stand in twice, which would make parsing
        // ambiguous.
        Assert.Equal(ShapeNames.All.Count, ShapeNames.All.Distinct().Count());
        for (var i = 0; i < kinds.Length; i++)
        {
            Assert.Equal(ShapeNames.NameOf(kinds[i]), ShapeNames.All[i]);
        }
    }

    [Theory]
    [InlineData("rounded-square")]
    [InlineData("roundedsquare")]
    public void Rounded_square_parses_with_or_without_its_hyphen(string name)
    {
        Assert.True(ShapeNames.TryParse(name, out var kind));
        Assert.Equal(ShapeKind.RoundedSquare, kind);
    }

    /// <summary>
    /// Parsing neither trims spaces nor takes an underscore for the hyphen, and null gives false
    /// instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("octagon")]
    [InlineData("")]
    [InlineData(" circle")]
    [InlineData("rounded_square")]
    [InlineData(null)]
    public void Unknown_names_do_not_parse(string? name)
    {
        Assert.False(ShapeNames.TryParse(name, out _));
    }
}
