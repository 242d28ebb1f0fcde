namespace ShapeSnap.Host.Advertising;

// The values the advertising service passes to its listeners. The member names are the symbolic names that
// the game prints in its log lines, and the numbers are the service's own, so neither may change.

/// <summary>Why an initialisation failed.</summary>
public enum AdInitializationError
{
    UNKNOWN = 0,
    INTERNAL_ERROR = 1,
    INVALID_ARGUMENT = 2,
    AD_BLOCKER_DETECTED = 3,
}

/// <summary>Why a load failed.</summary>
public enum AdLoadError
{
    INITIALIZE_FAILED = 0,
    INTERNAL_ERROR = 1,
    INVALID_ARGUMENT = 2,
    NO_FILL = 3,
    TIMEOUT = 4,
    UNKNOWN = 5,
}

/// <summary>Why a show failed.</summary>
public enum AdShowError
{
    NOT_INITIALIZED = 0,
    NOT_READY = 1,
    VIDEO_PLAYER_ERROR = 2,
    INVALID_ARGUMENT = 3,
    NO_CONNECTION = 4,
    ALREADY_SHOWING = 5,
    INTERNAL_ERROR = 6,
    UNKNOWN = 7,
}

/// <summary>How a shown ad ended: closed early, watched to the end, or not known.</summary>
public enum AdShowCompletionState
{
    SKIPPED = 0,
    COMPLETED = 1,
    UNKNOWN = 2,
}
