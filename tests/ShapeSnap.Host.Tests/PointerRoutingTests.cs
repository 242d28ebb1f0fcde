/*
 * Checks which object receives a pointer press, using small scenes run in a headless host. Each
 * test starts a scene, presses at world points or window pixels, and then reads the log that the
 * scene's behaviours write, which Drain returns and empties. An early Drain throws away start-up
 * lines so that later assertions see just the effects of the presses. World colliders show up as
 * "name.onPointerDown" lines, while buttons and sliders show up as the calls listed in their
 * events.
 */
using System.Numerics;
using ShapeSnap.Host.Presentation;
using static ShapeSnap.Host.Tests.HostFixture;

namespace ShapeSnap.Host.Tests;

public class PointerRoutingTests
{
    /// <summary>
    /// Gives the JSON of a 2 by 2 recording object centred on (x, 0). The collider text is pasted
    /// in as it stands, so it must bring its own JSON quotes ("\"shape\""), whereas the shape is
    /// quoted by the template.
    /// </summary>
    private static string Piece(string name, float x, int order, string collider = "\"box\"", string shape = "square") =>
        Rec(name, $$""" "position": [{{x}}, 0], "collider": {{collider}}, "sprite": { "shape": "{{shape}}", "size": [2, 2], "order": {{order}} }, """);

    [Theory]
    [InlineData(5, 1, "Low")]    // the higher sorting order wins although it comes first
    [InlineData(1, 5, "High")]
    [InlineData(3, 3, "High")]   // same order: the later object in the scene, drawn on top, wins
    public void A_press_goes_to_the_topmost_collider(int lowOrder, int highOrder, string expected)
    {
        // Low covers x from -1 to 1 and High from -0.5 to 1.5, so the press at 0.25 lies inside
        // both and order alone decides.
        var host = StartObjects(Piece("Low", 0, lowOrder) + "," + Piece("High", 0.5f, highOrder));
        host.Drain();

        host.Press(new(0.25f, 0));

        Assert.Contains($"{expected}.onPointerDown", host.Drain());
    }

    [Fact]
    public void A_press_on_the_empty_corner_of_a_shape_collider_misses_it_but_a_box_collider_takes_it()
    {
        var host = StartObjects(Piece("Box", -4, 0) + "," + Piece("Star", 4, 0, "\"shape\"", "star"));
        host.Drain();

        // Both pieces reach 1 unit from their centre, so an offset of 0.95 is inside the square
        // bounds, yet beyond the star's outline.
        host.Press(new(-4 + 0.95f, 0.95f)).Release();
        host.Press(new(4 + 0.95f, 0.95f)).Release();
        // The star's centre is pressed too, which proves its collider is live and that the earlier
        // miss came from the outline.
        host.Press(new(4, 0)).Release();

        var downs = host.Drain().Where(l => l.EndsWith("onPointerDown")).ToArray();
        Assert.Equal(["Box.onPointerDown", "Star.onPointerDown"], downs);
    }

    [Fact]
    public void A_rounded_panel_and_a_rounded_button_are_picked_by_their_outline_not_their_box()
    {
        // A 4:1 panel with a 0.8 corner: a point just inside the box corner is outside the rounded outline.
        var host = StartObjects($$"""
            { "name": "Panel", "position": [0, 3], "collider": "shape", "sprite": { "shape": "square", "size": [8, 2], "radius": 0.8 },
              "behaviours": [ { "type": "Recorder", "fields": { "tag": "Panel" } } ] },
            { "name": "Ui", "position": [0, -3], "behaviours": [ { "type": "Controls" } ],
              "button": { "size": [4, 1], "radius": 0.5, "onClick": [ { "target": "@Ui", "behaviour": "Controls", "call": "Ping" } ] } }
            """);
        host.Drain();

        // The panel's corner arc is centred on (3.2, 3.2) with radius 0.8. This point is about
        // 1.06 away from that centre, the next one about 0.51.
        host.Press(new(3.95f, 3.95f)).Release();   // the panel's box corner, outside its round
        host.Press(new(3.3f, 3.7f)).Release();     // inside the round, near where it meets the straight edge
        // Here the arc is centred on (1.5, -3) with radius 0.5: this point is about 0.65 away and
        // misses, the next is about 0.41 away and hits.
        host.Press(new(1.97f, -2.55f)).Release();  // the button's box corner, outside its round
        host.Press(new(1.6f, -2.6f)).Release();    // inside the button's round

        Assert.Equal(["Panel.onPointerDown", "Ping"], host.Drain().Where(l => l.EndsWith("onPointerDown") || l == "Ping").ToArray());
    }

    [Fact]
    public void In_a_taller_window_a_shape_beyond_the_design_area_is_seen_and_pressed_where_it_is_drawn()
    {
        var host = StartObjects(Rec("Above", """ "position": [0, 6.8], "collider": "box", "sprite": { "shape": "square", "size": [1, 0.6] }, """));
        host.Screen.Width = 800;
        host.Screen.Height = 600;
        host.Drain();

        // The design area (12 units high) is 450 px of the 600: the piece sits in the room above it.
        var screen = host.ToScreen(new(0, 6.8f));
        // With 450 px for 12 units a unit is 37.5 px, so y = 6.8 lies 255 px above the middle, at
        // 45 px from the top. The free band above the design area is (600 - 450) / 2 = 75 px.
        Assert.InRange(screen.Y, 0, 75);
        host.PressScreen(screen).Release();

        Assert.Contains("Above.onPointerDown", host.Drain());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(600, 900)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    public void A_button_pinned_to_the_top_edge_is_drawn_and_clicked_there_in_every_window_shape_while_its_position_stays(int w, int h)
    {
        var host = StartObjects("""
            { "name": "Ui", "behaviours": [ { "type": "Controls" } ] },
            { "name": "Hud", "position": [-5, 5.3], "anchor": "top", "children": [
              { "name": "Menu", "button": { "size": [2, 1], "onClick": [ { "target": "@Ui", "behaviour": "Controls", "call": "Ping" } ] } } ] },
            { "name": "Hint", "position": [0, -5.4], "anchor": "bottom", "text": { "value": "Hi" } },
            { "name": "Stays", "position": [5, 5.3], "button": { "size": [2, 1], "onClick": [ { "target": "@Ui", "behaviour": "Controls", "call": "Say", "arg": "stays" } ] } }
            """);
        host.Screen.Width = w;
        host.Screen.Height = h;
        host.Drain();
        var camera = host.Camera;
        // The anchor sits on the parent Hud, so this also checks that a child button moves with
        // its anchored parent.
        var menu = host.Find("Hud/Menu");
        var ppu = camera.PixelsPerUnit;

        // Its top edge keeps the 0.2 units to the window's top edge it has to the design area's top.
        var drawnTop = camera.WorldToScreen(Look.Of(menu).Position + new Vector2(0, 0.5f)).Y;
        // The button's top is at 5.3 + 0.5 = 5.8, and the design area ends at 6, hence 0.2 units.
        // At 1024 by 768 a unit is 48 px, which gives 9.6 px.
        Assert.Equal(0.2f * ppu, drawnTop, 1);
        var hintBottom = camera.WorldToScreen(Look.Of(host.Find("Hint")).Position).Y;
        Assert.Equal(h - 0.6f * ppu, hintBottom, 1);
        // Anchoring shifts what is drawn and pressed, which Look reports; the world position that
        // game code reads must not change.
        Assert.Equal(new Vector3(-5, 5.3f, 0), menu.WorldPosition);

        // Pressed where it is drawn, it clicks; where it would be without its anchor, nothing is there in a tall window.
        var design = camera.WorldToScreen(new Vector2(-5, 5.3f));
        var drawn = camera.WorldToScreen(Look.Of(menu).Position);
        host.PressScreen(design).Release();
        host.PressScreen(drawn).Release();
        host.PressScreen(camera.WorldToScreen(Look.Of(host.Find("Stays")).Position)).Release();
        var clicks = host.Drain().Where(l => l is "Ping" or "Say stays").ToArray();
        // When no shift applies, the first two presses hit the same spot and Ping comes twice.
        // Otherwise the first press misses, and the unanchored Stays button still answers at its
        // own place.
        Assert.Equal(design == drawn ? ["Ping", "Ping", "Say stays"] : ["Ping", "Say stays"], clicks);
        // The shift exists just in windows taller than 16:9: 1024 * 9 / 16 is 576, below 768,
        // while 1280 gives exactly 720 and so no shift.
        Assert.Equal(h > w * 9 / 16, design != drawn);
    }

    [Fact]
    public void Controls_take_the_press_before_world_colliders_even_when_drawn_lower()
    {
        // Both objects cover the same 2 by 2 area at the origin, with the piece at order 50 and
        // the button at order 1.
        var host = StartObjects($$"""
            {{Piece("Piece", 0, 50)}},
            { "name": "Ui", "behaviours": [ { "type": "Controls" } ],
              "button": { "size": [2, 2], "order": 1, "onClick": [ { "target": "@Ui", "behaviour": "Controls", "call": "Ping" } ] } }
            """);
        host.Drain();

        host.Click("Ui");

        var lines = host.Drain();
        Assert.Contains("Ping", lines);
        Assert.DoesNotContain("Piece.onPointerDown", lines);
    }

    [Fact]
    public void A_button_fires_only_when_the_press_is_released_over_it()
    {
        var host = StartObjects("""
            { "name": "Ui", "behaviours": [ { "type": "Controls" } ],
              "button": { "size": [2, 1], "onClick": [
                { "target": "@Ui", "behaviour": "Controls", "call": "Ping" },
                { "target": "@Ui", "behaviour": "Controls", "call": "Say", "arg": "hello" },
                { "target": "@Ui", "behaviour": "Controls", "call": "Toggle", "arg": true } ] } }
            """);
        var button = host.Find("Ui").Button!;

        host.Press(new(0, 0));
        Assert.True(button.IsPressed);
        // The pointer leaves the button, which reaches only 1 by 0.5 units from its centre, before
        // the release. That cancels the click and clears the pressed state.
        host.DragTo(new(5, 5), 2).Release();
        Assert.Empty(host.Drain());
        Assert.False(button.IsPressed);

        host.Press(new(0, 0)).Release();
        // One click runs the calls in the order the scene lists them.
        Assert.Equal(["Ping", "Say hello", "Toggle True"], host.Drain());
    }

    [Fact]
    public void A_slider_passes_its_value_as_it_is_pressed_and_dragged()
    {
        var host = StartObjects("""
            { "name": "Ui", "behaviours": [ { "type": "Controls" } ],
              "slider": { "size": [4, 1], "min": 0, "max": 1, "value": 0.5,
                          "onValueChanged": [ { "target": "@Ui", "behaviour": "Controls", "call": "Volume" } ] } }
            """);

        // The track runs from -2 to 2, so x = -1 gives (-1 + 2) / 4 = 0.25.
        host.Press(new(-1, 0));                  // a quarter of the way along
        host.DragTo(new(9, 0), 1);               // past the right end: clamped
        host.Step();                             // held still: no change, no call
        host.Release();

        Assert.Equal(["Volume 0.25", "Volume 1"], host.Drain());
        Assert.Equal(1f, host.Find("Ui").Slider!.Value);
    }

    [Fact]
    public void A_slider_squashed_to_nothing_while_held_keeps_its_value()
    {
        var host = StartObjects("""
            { "name": "Ui", "behaviours": [ { "type": "Controls" } ],
              "slider": { "size": [4, 1], "min": 0, "max": 1, "value": 0.5,
                          "onValueChanged": [ { "target": "@Ui", "behaviour": "Controls", "call": "Volume" } ] } }
            """);

        host.Press(new(-1, 0));
        // With zero width there is no track to measure the pointer against. At full size x = 1
        // would give 0.75, but the value must stay at 0.25 with no further call.
        host.Find("Ui").LocalScale = System.Numerics.Vector3.Zero;
        host.DragTo(new(1, 0), 2);
        host.Release();

        Assert.Equal(["Volume 0.25"], host.Drain());
        Assert.Equal(0.25f, host.Find("Ui").Slider!.Value);
    }

    [Fact]
    public void Without_a_camera_nothing_can_be_pressed()
    {
        var host = Start(("NoCamera", $$"""{ "objects": [ {{Piece("Piece", 0, 0)}} ] }"""));
        host.Drain();

        // Given in window pixels because a world point needs a camera to be turned into one.
        host.PressScreen(new(640, 360)).Release();

        Assert.DoesNotContain(host.Drain(), l => l.Contains("Pointer"));
    }
}
