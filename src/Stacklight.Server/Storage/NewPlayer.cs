namespace Stacklight.Server.Storage;

/// <summary>What a registration hands back: the plain secrets go to the client once and are kept only hashed.</summary>
public sealed record NewPlayer(long Id, string Username, string Password, string Nickname, string Token);
