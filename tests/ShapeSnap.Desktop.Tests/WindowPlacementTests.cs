namespace ShapeSnap.Desktop.Tests;

/// <summary>Where the window opens, worked out without a window: the monitor, the size that fits and the position.</summary>
public class WindowPlacementTests
{
    private static readonly ScreenRect Left = new(0, 0, 1280, 720);
    private static readonly ScreenRect Right = new(1280, 0, 1920, 1080);

    [Theory]
    [InlineData(2000, 500, 1280)] // on the right monitor
    [InlineData(100, 100, 0)] // on the left, which is listed first
    [InlineData(5000, 100, 0)] // off both (a pointer on no monitor): the first one
    public void The_window_opens_on_the_monitor_holding_the_pointer_else_the_first(int x, int y, int monitorX) =>
        Assert.Equal(monitorX, WindowPlacement.MonitorAt([Left, Right], (x, y)).X);

    [Fact]
    public void Without_a_pointer_the_window_opens_on_the_first_monitor() =>
        Assert.Equal(Left, WindowPlacement.MonitorAt([Left, Right], null));

    [Theory]
    // Fits: kept as asked, centred with its frame (1 px sides, a 20 px title bar, 4 px bottom).
    [InlineData(800, 450, 0, 0, 1280, 720, 240, 143, 800, 450)]
    // 2560x1440 on 1920x1080 less a 30 px panel at the top: shrunk to the 1050 px of height left, still 16:9.
    [InlineData(2560, 1440, 0, 30, 1920, 1050, 48, 50, 1824, 1026)]
    // Exactly the work area's size: shrunk by the frame, the title bar on the screen.
    [InlineData(1280, 720, 0, 0, 1280, 720, 21, 20, 1237, 696)]
    public void The_window_fits_the_work_area_with_its_frame_keeping_its_shape(int width, int height, int workX, int workY, int workW, int workH,
        int expectX, int expectY, int expectW, int expectH)
    {
        var frame = new FrameExtents(1, 1, 20, 4);
        var work = new ScreenRect(workX, workY, workW, workH);
        var placed = WindowPlacement.Fit(work, frame, width, height);

        Assert.Equal((expectW, expectH), (placed.Width, placed.Height));
        Assert.Equal((expectX, expectY), (placed.X, placed.Y));
        // The frame around the inside, title bar and all, lies in the work area.
        Assert.InRange(placed.X - frame.Left, work.X, work.X + work.Width);
        Assert.InRange(placed.Y - frame.Top, work.Y, work.Y + work.Height);
        Assert.InRange(placed.X + placed.Width + frame.Right, work.X, work.X + work.Width);
        Assert.InRange(placed.Y + placed.Height + frame.Bottom, work.Y, work.Y + work.Height);
    }

    [Fact]
    public void A_work_area_is_cut_to_the_monitor_it_overlaps_and_ignored_where_it_misses_it()
    {
        var spanning = new ScreenRect(0, 24, 3200, 1056);
        Assert.Equal(new ScreenRect(1280, 24, 1920, 1056), Right.Within(spanning));
        Assert.Equal(Left, Left.Within(new ScreenRect(5000, 0, 100, 100)));
    }
}
