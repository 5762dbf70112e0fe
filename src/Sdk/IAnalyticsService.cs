namespace Kestrune.Sdk;

/// <summary>
/// The analytics service: usable once its readiness check says so. The check completes later,
/// possibly on a worker thread; logging runs on the main thread.
/// </summary>
public interface IAnalyticsService
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
    void LogEvent(string name);
    void LogEvent(string name, string parameterName, string parameterValue);
}

/// <summary>The readiness answer: available, or what is missing.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}
