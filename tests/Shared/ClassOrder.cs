using Xunit.Abstractions;
using Xunit.Sdk;

namespace Kestrune.Tests;

/// <summary>
/// Runs the test classes (each its own collection) in the order KESTRUNE_TEST_ORDER names: "name" sorts them by
/// name, "reverse" by name backwards; unset keeps xunit's own order. Running both ways shows that no test leans
/// on what an earlier one left behind.
/// </summary>
public sealed class ClassOrder : ITestCollectionOrderer
{
    public const string Variable = "KESTRUNE_TEST_ORDER";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        Environment.GetEnvironmentVariable(Variable) switch
        {
            "name" => testCollections.OrderBy(c => c.DisplayName, StringComparer.Ordinal),
            "reverse" => testCollections.OrderByDescending(c => c.DisplayName, StringComparer.Ordinal),
            _ => testCollections,
        };
}
