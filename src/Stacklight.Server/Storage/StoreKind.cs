namespace Stacklight.Server.Storage;

public enum StoreKind
{
    Sqlite = 0,
    Postgres = 1,
}
