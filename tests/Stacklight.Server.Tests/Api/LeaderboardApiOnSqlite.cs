/*
 * Runs the inherited leaderboard API tests with null from StoreAsync, so no PostgreSQL database is
 * involved.
 */
using Stacklight.Server.Tests.Support;

namespace Stacklight.Server.Tests.Api;

public sealed class LeaderboardApiOnSqlite(ServerHolder holder) : LeaderboardApiTests(holder), IClassFixture<ServerHolder>
{
    protected override Task<string?> StoreAsync() => Task.FromResult<string?>(null);
}
