/*
 * Holds a fixed usage text: the ways to start the program, its options, the keys and the exit
 * codes. The text is put together once, when the class is initialised, and is the same for the
 * rest of the run. The defaults of the ad options are filled in from AdServiceSettings, while the
 * other defaults, such as 1280x720 and 3 frames, are written out by hand. Nothing here is taken
 * from the declarations in CommandLineParser, whose HelpText builds its own text, so a change to
 * an option there does not reach this one.
 */
using ShapeSnap.Host;
using ShapeSnap.Host.Advertising;
using ShapeSnap.Host.Components;

namespace ShapeSnap.Desktop.CommandLine;

/// <summary>The text of --help.</summary>
public static class Usage
{
    /// <summary>
    /// Must stay above Text: static fields are initialised in the order they are written, and Text
    /// reads these defaults while it is being built.
    /// </summary>
    private static readonly AdServiceSettings AdDefaults = new();

    /// <summary>
    /// The two dollar signs mean that a value is inserted with double braces, and a single brace
    /// would be plain text. The indentation of the closing quotes is removed from each line, so
    /// moving them shifts the whole text.
    /// </summary>
    public static readonly string Text = $$"""
        ShapeSnap: drag each shape onto its slot.

        Usage:
          ShapeSnap.Desktop [options]          play in a window
          ShapeSnap.Desktop validate [DIR]     check every scene of the list in DIR (default: the game's scenes);
                                               with --watch, check again each time a scene file is saved
          ShapeSnap.Desktop --help             show this text

        Options:
          --scene NAME                 start with this scene of the scene list (default: the first)
          --platform desktop|android|ios
                                       the platform the game believes it runs on (default: desktop)
          --seed N                     seed the random source, for repeatable runs
          --size WxH                   window size in pixels (default: 1280x720)
          --content DIR                the content folder (default: content/ next to the executable)
          --scenes DIR                 the scene folder with scenes.json (default: scenes/ in the content folder)
          --frames N                   run N frames, then exit
          --screenshot FILE            with --frames N (default 3): write a PNG of the window after N frames, then exit
          --drags "X1,Y1>X2,Y2;..."   play these drags (world units) instead of the mouse, once pieces have glided in;
                                       a drag ending in '!' keeps holding, for a screenshot of a piece in hand
          --watch                      reload the open scene each time a scene file or the scene list is saved;
                                       errors are shown over the game and on stderr, and the running scene stays
          --ad-fill RATE               share of ad loads that find an ad, 0 to 1 (default {{N(AdDefaults.FillRate)}}); test mode always fills
          --ad-latency SECONDS         how long an ad load takes to answer (default {{N(AdDefaults.LoadLatency)}}; over {{N(AdDefaults.LoadTimeout)}} it fails with TIMEOUT)
          --ad-countdown SECONDS       how long a shown ad counts down before closing it completes it (default {{N(AdDefaults.Countdown)}})
          --ad-fail KIND:ERROR         answer every request of one kind with that error: init:, load: or show:
                                       and a name or number of its table, e.g. load:NO_FILL, show:NOT_READY
          --no-ads                     the ad service acts as if blocked: initialisation fails, no ad ever shows
          --uncapped                   lift the 60 fps limit and vsync (for measuring frame time)
          --verbose                    show the window library's log and the ad service's answers and, at exit,
                                       the allocations, texture switches and frame time of the steady frames and
                                       the peak memory

        Keys: F11 or Alt+Enter toggles full screen, F5 reloads the open scene from its file, Escape quits.
        Exit codes: 0 done, 1 the game could not start (no display, bad scenes), 2 bad command line.
        """;

    /// <summary>
    /// The invariant culture gives the same text on each machine, so a default of one half reads
    /// 0.5 and not 0,5.
    /// </summary>
    private static string N(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
