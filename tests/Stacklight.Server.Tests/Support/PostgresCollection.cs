namespace Stacklight.Server.Tests.Support;

/// <summary>The test classes that share one scratch PostgreSQL server (each with a database of its own).</summary>
[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<PostgresScratch>
{
    public const string Name = "postgres";
}
