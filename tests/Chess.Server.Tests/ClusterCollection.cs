using Chess.Server.Tests.Harness;

namespace Chess.Server.Tests;

/// <summary>The tests that share one two-silo test cluster.</summary>
[CollectionDefinition(nameof(ClusterCollection))]
public sealed class ClusterCollection : ICollectionFixture<TestServer>;
