namespace Quorvane.ContentServer.Tests;

/// <summary>The tests that share one <see cref="TestPostgres"/>.</summary>
[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<TestPostgres>
{
    public const string Name = "PostgreSQL";
}
