
namespace Stacklight.Services.Standins;

/// <summary>The desktop's games-service player: made once from the OS user name and kept in the preferences.</summary>
internal sealed record LocalPlayerProfile(string Id, string Name);
