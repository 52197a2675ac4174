/*
 * Builds and runs single SQL commands for the stores and the migrations. ExecuteAsync and
 * ScalarAsync both go through Command, which attaches the transaction and binds the values, and
 * they dispose the command once its result is in.
 */
using System.Data.Common;

namespace Acorn.Server.Data;

/// <summary>Parameterised commands over any ADO.NET connection: values always travel as parameters, never in the SQL text.</summary>
internal static class Sql
{
    public static DbCommand Command(DbConnection connection, DbTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        DbCommand command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        foreach ((string name, object? value) in parameters)
        {
            DbParameter p = command.CreateParameter();
            p.ParameterName = name;
            // ADO.NET expresses SQL NULL as DBNull, so a null nickname has to be translated before
            // it is bound.
            p.Value = value ?? DBNull.Value;
            command.Parameters.Add(p);
        }
        return command;
    }

    public static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? tx, string sql, CancellationToken ct, params (string, object?)[] parameters)
    {
        await using DbCommand command = Command(connection, tx, sql, parameters);
        return await command.ExecuteNonQueryAsync(ct);
    }

    public static async Task<T> ScalarAsync<T>(DbConnection connection, DbTransaction? tx, string sql, CancellationToken ct, params (string, object?)[] parameters)
    {
        await using DbCommand command = Command(connection, tx, sql, parameters);
        object? value = await command.ExecuteScalarAsync(ct);
        // No row and SQL NULL both give default(T), which for a number looks like a real 0.
        // ChangeType bridges number types: a boxed long 1 becomes int 1 when T is int.
        return value is null or DBNull ? default! : (T)Convert.ChangeType(value, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
    }

    public static string? NullableString(DbDataReader reader, int ordinal) => reader.IsDBNull(ordinal) ? null : reader.GetString(ordinal);
}
