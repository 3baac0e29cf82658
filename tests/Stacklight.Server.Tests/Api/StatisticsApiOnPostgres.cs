/*
 * Runs the inherited statistics API tests on PostgreSQL, in the same collection as other tests and
 * so never alongside them.
 */
using Stacklight.Server.Tests.Support;

namespace Stacklight.Server.Tests.Api;

[Collection(PostgresCollection.Name)]
public sealed class StatisticsApiOnPostgres(ServerHolder holder, PostgresScratch postgres) : StatisticsApiTests(holder), IClassFixture<ServerHolder>
{
    protected override async Task<string?> StoreAsync() => await postgres.NewDatabaseAsync();
}
