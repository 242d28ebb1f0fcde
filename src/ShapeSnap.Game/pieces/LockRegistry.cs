namespace ShapeSnap.Game.Pieces;

/// <summary>
/// Which piece classes are placed on their slots. One flag per class, shared by every object of that class and
/// kept for the whole process: scene loads never touch it. A piece clears its own class's flag when it begins and
/// sets it when it snaps; effects and banners only read.
/// </summary>
public static class LockRegistry
{
    public const int Count = (int)PieceClass.a6 + 1;

    // Every flag starts false and nothing but a piece's own begin or snap changes it.
    #pragma warning disable IDE1006 // named as the game's scene data names it
    private static readonly bool[] locked = new bool[Count];
    #pragma warning restore IDE1006

    public static bool IsLocked(PieceClass piece) => locked[(int)piece];

    /// <summary>A piece of this class has begun.</summary>
    internal static void Clear(PieceClass piece) => locked[(int)piece] = false;

    /// <summary>A piece of this class has snapped onto its slot.</summary>
    internal static void Set(PieceClass piece) => locked[(int)piece] = true;

    /// <summary>Back to the process-start state, so each test starts as a fresh game.</summary>
    internal static void ResetForTests() => Array.Clear(locked);
}
