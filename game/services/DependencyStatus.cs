namespace Halvane;

/// <summary>What the remote-configuration platform's check of its own dependencies found.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the service needs is there: the only status that lets the start-up go on.</summary>
    Available,

    UnavailableDisabled,

    UnavailableInvalid,

    UnavailableMissing,

    UnavailablePermission,

    UnavailableUpdating,

    UnavailableUpdaterequired,

    /// <summary>Unavailable for a reason the check does not name.</summary>
    UnavailableOther,
}
