namespace ShapeSnap.Desktop;

public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The game could not start or run: no display, no playable scene, a failed screenshot.</summary>
    public const int Failed = 1;

    public const int BadArguments = 2;
}
