namespace Acorn.Server.Data;

/// <summary>
/// A database the server must not run on as configured (a schema newer than the server, a pool larger
/// than the database allows): retrying cannot help, so the server stops at start with this message.
/// </summary>
public sealed class StoreSetupException(string message) : Exception(message);
