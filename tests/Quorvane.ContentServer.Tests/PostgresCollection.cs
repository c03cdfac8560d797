namespace Quorvane.ContentServer.Tests;

/// <summary>
/// The tests that share one <see cref="TestPostgres"/>: starting a PostgreSQL server takes seconds, so one serves them
/// all, and each test still works in a database of its own.
/// </summary>
[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<TestPostgres>
{
    public const string Name = "PostgreSQL";
}
