using ShapeSnap.Host.Devices;

namespace ShapeSnap.Host.Input;

/// <summary>
/// Turns the device's presses and releases into one button change per frame, in order. A click that went down and
/// up between two samples plays as a press frame and then a release frame, so its object gets down and then up;
/// two clicks in one sample play as four frames. Without counted changes the device's state is followed as it is.
/// </summary>
internal sealed class PointerTimeline
{
    // More changes than this waiting means something is wrong with the device; the rest are dropped, not queued.
    private const int MaxQueued = 64;

    private int _queued;

    /// <summary>Whether the button is down for the frame being played.</summary>
    public bool IsDown { get; private set; }

    /// <summary>Forgets the changes still waiting and lets the button be up, as if nothing had been pressed.</summary>
    public void Clear()
    {
        IsDown = false;
        _queued = 0;
    }

    public void Advance(in PointerSample sample)
    {
        var total = Math.Min(MaxQueued, _queued + Math.Max(0, sample.Presses) + Math.Max(0, sample.Releases));
        // After every waiting change is played the button must be where the device says it is. A count that does
        // not add up (a release whose press was never seen, a lost event) gets one change less, or one more.
        var endsDown = IsDown ^ (total % 2 == 1);
        if (endsDown != sample.IsDown) total = total > 0 ? total - 1 : 1;
        if (total > 0)
        {
            IsDown = !IsDown;
            total--;
        }

        _queued = total;
    }
}
