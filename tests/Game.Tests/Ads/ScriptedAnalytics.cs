using Kestrune.Sdk;

namespace Kestrune.Game.Tests.Ads;

/// <summary>Analytics that answers its readiness check when the test says, from any thread, and records what it was sent.</summary>
public sealed class ScriptedAnalytics : IAnalyticsService
{
    private readonly TaskCompletionSource<DependencyStatus> _check = new();

    /// <summary>Events as "Name" or "Name Key=Value", in the order they were sent.</summary>
    public readonly List<string> Sent = new();

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => _check.Task;

    public void Answer(DependencyStatus status) => _check.TrySetResult(status);

    public void LogEvent(string name) => Sent.Add(name);

    public void LogEvent(string name, string parameterName, string parameterValue) => Sent.Add($"{name} {parameterName}={parameterValue}");
}
