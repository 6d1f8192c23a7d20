namespace Arco.LibraryService.Tests.Support;

/// <summary>The test classes that share one PostgreSQL server.</summary>
[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<ScratchPostgres>
{
    public const string Name = "PostgreSQL";
}
