/*
 * Runs the inherited leaderboard API tests on PostgreSQL: StoreAsync asks the scratch fixture for
 * a new database.
 */
using Stacklight.Server.Tests.Support;

namespace Stacklight.Server.Tests.Api;

[Collection(PostgresCollection.Name)]
public sealed class LeaderboardApiOnPostgres(ServerHolder holder, PostgresScratch postgres) : LeaderboardApiTests(holder), IClassFixture<ServerHolder>
{
    protected override async Task<string?> StoreAsync() => await postgres.NewDatabaseAsync();
}
