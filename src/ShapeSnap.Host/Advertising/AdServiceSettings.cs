using System.Globalization;
using ShapeSnap.Host.Audio;

namespace ShapeSnap.Host.Advertising;

/// <summary>Which request of the advertising service a forced failure answers.</summary>
public enum AdRequestKind
{
    Initialize,
    Load,
    Show,
}

/// <summary>
/// An answer the local ad service gives every request of one kind instead of its own: any value of that kind's
/// error table. Written "load:NO_FILL" or "show:5" on the command line.
/// </summary>
public readonly record struct AdForcedFailure(AdRequestKind Request, int Value)
{
    public static AdForcedFailure Of(AdInitializationError e) => new(AdRequestKind.Initialize, (int)e);

    public static AdForcedFailure Of(AdLoadError e) => new(AdRequestKind.Load, (int)e);

    public static AdForcedFailure Of(AdShowError e) => new(AdRequestKind.Show, (int)e);

    /// <summary>Reads "init:NAME", "load:NAME" or "show:NAME", the name symbolic or its number; null with a reason if not.</summary>
    public static AdForcedFailure? Parse(string text, out string? problem)
    {
        problem = null;
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        var kind = colon < 0 ? "" : text[..colon];
        var name = colon < 0 ? "" : text[(colon + 1)..];
        AdForcedFailure? result = kind switch
        {
            "init" => Find<AdInitializationError>(name) is { } v ? new(AdRequestKind.Initialize, v) : null,
            "load" => Find<AdLoadError>(name) is { } v ? new(AdRequestKind.Load, v) : null,
            "show" => Find<AdShowError>(name) is { } v ? new(AdRequestKind.Show, v) : null,
            _ => null,
        };
        if (result == null)
        {
            problem = kind switch
            {
                "init" => $"init errors are {Names<AdInitializationError>()}",
                "load" => $"load errors are {Names<AdLoadError>()}",
                "show" => $"show errors are {Names<AdShowError>()}",
                _ => "write init:NAME, load:NAME or show:NAME",
            };
        }
        return result;
    }

    public override string ToString() => Request switch
    {
        AdRequestKind.Initialize => "init:" + (AdInitializationError)Value,
        AdRequestKind.Load => "load:" + (AdLoadError)Value,
        _ => "show:" + (AdShowError)Value,
    };

    private static int? Find<T>(string name) where T : struct, Enum
    {
        foreach (var value in Enum.GetValues<T>())
        {
            var number = Convert.ToInt32(value, CultureInfo.InvariantCulture);
            if (name == value.ToString() || name == number.ToString(CultureInfo.InvariantCulture)) return number;
        }
        return null;
    }

    private static string Names<T>() where T : struct, Enum => string.Join(", ", Enum.GetNames<T>());
}

/// <summary>
/// How the local ad service behaves, as a real network would on a given day: how often a load finds an ad, how
/// long it takes, when it gives up, and an answer forced on every request of one kind. Test mode always fills.
/// </summary>
public sealed record AdServiceSettings
{
    public const int MaxCountdown = 600;

    /// <summary>The share of loads (0 to 1) that find an ad outside test mode.</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Seconds a load takes to answer.</summary>
    public float LoadLatency { get; init; } = 0.5f;

    /// <summary>Seconds a load may take; a slower one fails with TIMEOUT once they are up.</summary>
    public float LoadTimeout { get; init; } = 8f;

    /// <summary>Seconds a shown ad counts down; closed before that it ends SKIPPED, after it COMPLETED.</summary>
    public float Countdown { get; init; } = 5f;

    /// <summary>
    /// Seconds that must pass after the service started and after an ad closed before another shows: a show asked for
    /// sooner fails with NOT_READY and the loaded ad waits. 0 turns the pacing off.
    /// </summary>
    public float MinInterval { get; init; } = DefaultMinInterval;

    public const float DefaultMinInterval = 180f;

    public AdForcedFailure? ForcedFailure { get; init; }

    /// <summary>The service acts as if an ad blocker stopped it: initialisation fails and nothing ever shows.</summary>
    public bool AdsOff { get; init; }

    /// <summary>Seeds the fill draws and the house ad's pick of shapes, for repeatable runs.</summary>
    public int? Seed { get; init; }

    /// <summary>The art and words of the ad shown (the game's own); none shows a plain ad.</summary>
    public HouseAd? HouseAd { get; init; }

    /// <summary>What is wrong with these settings, or null.</summary>
    public string? Problem()
    {
        if (!(FillRate >= 0 && FillRate <= 1)) return $"the fill rate must be between 0 and 1, not {FillRate.ToString(CultureInfo.InvariantCulture)}";
        if (!IsSeconds(LoadLatency)) return $"the load latency must be 0 or more seconds, not {LoadLatency.ToString(CultureInfo.InvariantCulture)}";
        if (!IsSeconds(LoadTimeout)) return $"the load timeout must be 0 or more seconds, not {LoadTimeout.ToString(CultureInfo.InvariantCulture)}";
        if (!IsSeconds(MinInterval)) return $"the ad interval must be 0 or more seconds, not {MinInterval.ToString(CultureInfo.InvariantCulture)}";
        if (!IsSeconds(Countdown) || Countdown > MaxCountdown) return $"the countdown must be 0 to {MaxCountdown} seconds, not {Countdown.ToString(CultureInfo.InvariantCulture)}";
        return null;
    }

    private static bool IsSeconds(float s) => s >= 0 && float.IsFinite(s);
}
