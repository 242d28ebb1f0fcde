/*
 * Turns the text of one valued ad option into changed ad settings. CommandLineParser's Ad method
 * hands Apply the option's name and its raw value. A null return means the setting was taken; a
 * returned string is the reason for refusal, and the settings then stay as they were.
 */
using System.Globalization;
using ShapeSnap.Host;
using ShapeSnap.Host.Advertising;

namespace ShapeSnap.Desktop.CommandLine;

/// <summary>The command line's settings of the local ad service: how it fills, how fast it answers, how far apart its ads are, what it fails.</summary>
public static class AdOptions
{
    /// <summary>
    /// Declared as a switch in CommandLineParser, so it does not pass through Apply.
    /// </summary>
    public const string NoAds = "--no-ads";

    /// <summary>Applies one valued ad option, or returns what is wrong with its value.</summary>
    public static string? Apply(ref AdServiceSettings ads, string name, string value)
    {
        // A name without its own case is read as --ad-fail, so a new valued ad option needs a case
        // here.
        switch (name)
        {
            case "--ad-fill":
                if (!TryNumber(value, out var fill) || fill < 0 || fill > 1) return $"--ad-fill must be a number from 0 to 1, not '{value}'";
                ads = ads with { FillRate = fill };
                return null;
            case "--ad-latency":
                if (!TryNumber(value, out var latency) || latency < 0) return $"--ad-latency must be 0 or more seconds, not '{value}'";
                ads = ads with { LoadLatency = latency };
                return null;
            case "--ad-countdown":
                if (!TryNumber(value, out var countdown) || countdown < 0 || countdown > AdServiceSettings.MaxCountdown)
                {
                    return $"--ad-countdown must be 0 to {AdServiceSettings.MaxCountdown} seconds, not '{value}'";
                }

                ads = ads with { Countdown = countdown };
                return null;
            case "--ad-interval":
                if (!TryNumber(value, out var interval) || interval < 0) return $"--ad-interval must be 0 or more seconds, not '{value}'";
                ads = ads with { MinInterval = interval };
                return null;
            default: // --ad-fail
                if (AdForcedFailure.Parse(value, out var problem) is not { } forced) return $"--ad-fail: {problem}, not '{value}'";
                ads = ads with { ForcedFailure = forced };
                return null;
        }
    }

    /// <summary>
    /// The finite test matters because NaN fails both comparisons of a range check such as fill
    /// &lt; 0 || fill &gt; 1 and would pass as valid. The invariant culture keeps 0.5 readable on
    /// machines that write 0,5.
    /// </summary>
    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
