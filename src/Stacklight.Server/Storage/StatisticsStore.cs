/*
 * Registers players, logs them in, resolves their tokens and stores what they report. Methods that
 * write take their connection from OpenForWriteAsync and hold the writer's turn until it is
 * disposed at the end of the method; PlayerOfAsync only reads and does not queue. A token is
 * stored and looked up by Secrets.TokenHash, so InsertTokenAsync and PlayerOfAsync must keep using
 * the same hash. Row times are milliseconds from the injected TimeProvider.
 */
using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using Dapper;
using Stacklight.Server.Security;

namespace Stacklight.Server.Storage;

/// <summary>Players, their tokens and the reports of plays and advertisements.</summary>
public sealed class StatisticsStore(Database database, TimeProvider time)
{
    /// <summary>
    /// Creates the player and a first token together, so the client can make authenticated calls
    /// without logging in. The returned record is the only place the plain password and token leave
    /// this method.
    /// </summary>
    public async Task<NewPlayer> RegisterAsync(string region, string packageName, int version, CancellationToken cancel)
    {
        // The letter plus 22 characters of a fresh token gives a 23-character name. The column is
        // UNIQUE, so a repeated name would make the insert throw and nothing would be stored.
        var username = "u" + Secrets.NewToken()[..22];
        var password = Secrets.NewToken();
        var salt = Secrets.NewSalt();
        // The upper bound is exclusive, so the number runs from 1000 to 9999. Nicknames may
        // repeat; the table does not require them to be unique.
        var nickname = "Player " + RandomNumberGenerator.GetInt32(1000, 10000).ToString(CultureInfo.InvariantCulture);
        var token = Secrets.NewToken();
        var now = Clock.Millis(time.GetUtcNow());
        await using var write = await database.OpenForWriteAsync(cancel);
        var connection = write.Connection;
        // Disposed before the write connection, so an exception ahead of the commit rolls back
        // both inserts and only then passes on the writer's turn.
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        // RETURNING hands back the generated id from the insert itself, in syntax both engines
        // accept; the token row needs it for its foreign key.
        var id = await connection.ExecuteScalarAsync<long>(
            """
            INSERT INTO players (username, password_salt, password_hash, nickname, package_name, region, version, created_at)
            VALUES (@username, @salt, @hash, @nickname, @packageName, @region, @version, @now) RETURNING id
            """,
            new { username, salt, hash = Secrets.PasswordHash(salt, password), nickname, packageName, region, version, now },
            transaction);
        await InsertTokenAsync(connection, transaction, id, token, now);
        await transaction.CommitAsync(cancel);
        return new NewPlayer(id, username, password, nickname, token);
    }

    /// <summary>A new token for the player the username and password name, or null when they do not match.</summary>
    public async Task<(long Id, string Token)?> LoginAsync(string username, string password, CancellationToken cancel)
    {
        // The lookup runs on the write connection too, because a successful login inserts a token
        // on it.
        await using var write = await database.OpenForWriteAsync(cancel);
        var connection = write.Connection;
        var found = await connection.QuerySingleOrDefaultAsync<Credentials>(
            "SELECT id AS Id, password_salt AS Salt, password_hash AS Hash FROM players WHERE username = @username",
            new { username });
        // An unknown username and a wrong password give the same null, so the caller cannot tell
        // them apart.
        if (found is null || !Secrets.PasswordMatches(found.Salt, password, found.Hash))
        {
            return null;
        }

        var token = Secrets.NewToken();
        // A single insert needs no transaction of its own. Earlier tokens stay in the table, so a
        // login on one device leaves another's token working.
        await InsertTokenAsync(connection, null, found.Id, token, Clock.Millis(time.GetUtcNow()));
        return (found.Id, token);
    }

    /// <summary>The player a token belongs to, or null.</summary>
    public async Task<long?> PlayerOfAsync(string token, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel);
        // The hash is the table's primary key, so at most one row matches; no row gives null.
        return await connection.ExecuteScalarAsync<long?>(
            "SELECT player_id FROM tokens WHERE token_hash = @hash",
            new { hash = Secrets.TokenHash(token) });
    }

    /// <summary>
    /// Returns the new play's id. A null level is stored as NULL, for a start that named none.
    /// </summary>
    public async Task<long> AddPlayAsync(long player, string region, int? level, CancellationToken cancel)
    {
        await using var write = await database.OpenForWriteAsync(cancel);
        var connection = write.Connection;
        return await connection.ExecuteScalarAsync<long>(
            "INSERT INTO plays (player_id, region, level, started_at) VALUES (@player, @region, @level, @now) RETURNING id",
            new { player, region, level, now = Clock.Millis(time.GetUtcNow()) });
    }

    public async Task AddRecordAsync(long player, string region, GameRecord record, CancellationToken cancel)
    {
        await using var write = await database.OpenForWriteAsync(cancel);
        var connection = write.Connection;
        // The array must hold at least five entries: a shorter one throws here before anything is
        // inserted, and entries past the fifth are ignored.
        var e = record.SpecialEvents;
        await connection.ExecuteAsync(
            """
            INSERT INTO game_records (player_id, region, game_id, level, won, seconds,
                special_event_1, special_event_2, special_event_3, special_event_4, special_event_5, created_at)
            VALUES (@player, @region, @gameId, @level, @won, @seconds, @e1, @e2, @e3, @e4, @e5, @now)
            """,
            new
            {
                player,
                region,
                gameId = record.GameId,
                level = record.Level,
                won = record.Won,
                seconds = record.Seconds,
                e1 = e[0],
                e2 = e[1],
                e3 = e[2],
                e4 = e[3],
                e5 = e[4],
                now = Clock.Millis(time.GetUtcNow()),
            });
    }

    /// <summary>
    /// Nullable fields of the report go in as NULL, but kind and price are NOT NULL columns.
    /// </summary>
    public async Task AddAdAsync(long player, string region, AdReport ad, CancellationToken cancel)
    {
        await using var write = await database.OpenForWriteAsync(cancel);
        var connection = write.Connection;
        await connection.ExecuteAsync(
            """
            INSERT INTO ad_reports (player_id, region, kind, adunitid, price, version, position, impression, vid_type, created_at)
            VALUES (@player, @region, @kind, @adUnitId, @price, @version, @position, @impression, @vidType, @now)
            """,
            new
            {
                player,
                region,
                kind = ad.Kind,
                adUnitId = ad.AdUnitId,
                price = ad.Price,
                version = ad.Version,
                position = ad.Position,
                impression = ad.Impression,
                vidType = ad.VidType,
                now = Clock.Millis(time.GetUtcNow()),
            });
    }

    public async Task<bool> RenameAsync(long player, string nickname, CancellationToken cancel)
    {
        await using var write = await database.OpenForWriteAsync(cancel);
        var connection = write.Connection;
        // The id is the key, so the count is 1 for a known player, even when the nickname is
        // unchanged, and 0 for an unknown one, which returns false.
        return await connection.ExecuteAsync("UPDATE players SET nickname = @nickname WHERE id = @player", new { nickname, player }) == 1;
    }

    /// <summary>
    /// Takes the caller's transaction, so registration can commit the token with its player; null
    /// lets the insert stand alone.
    /// </summary>
    private static Task InsertTokenAsync(DbConnection connection, DbTransaction? transaction, long player, string token, long now) =>
        connection.ExecuteAsync(
            "INSERT INTO tokens (token_hash, player_id, created_at) VALUES (@hash, @player, @now)",
            new { hash = Secrets.TokenHash(token), player, now },
            transaction);

    /// <summary>
    /// Dapper fills this through its constructor by matching column names, so the aliases in the
    /// login query must keep these parameter names.
    /// </summary>
    private sealed record Credentials(long Id, string Salt, string Hash);
}
