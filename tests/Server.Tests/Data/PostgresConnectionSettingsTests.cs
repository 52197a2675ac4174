/*
 * Checks how the connection settings are put together from the operator's text and the server's
 * pool size. Preparation and reset follow the text where it names them and fall back to defaults
 * otherwise, while the largest pool size comes from the server alone.
 */
using Acorn.Server.Data;
using Npgsql;

namespace Acorn.Server.Tests;

public sealed class PostgresConnectionSettingsTests
{
    /// <summary>
    /// Names none of the settings under test, so each case is decided by what it appends.
    /// </summary>
    private const string Database = "Host=db.internal;Username=acorn;Database=acorn";

    // What the operator's connection string adds, and the preparation and reset the pool then opens with.
    [Theory]
    [InlineData("", 64, true)]
    [InlineData(";Max Auto Prepare=0", 0, true)]
    [InlineData(";MaxAutoPrepare=10", 10, true)]
    [InlineData(";No Reset On Close=false", 64, false)]
    [InlineData(";noresetonclose=false;max auto prepare=5", 5, false)]
    [InlineData(";Multiplexing=true", 64, true)]
    public void The_stores_defaults_apply_only_where_the_connection_string_names_no_setting_of_its_own(string added, int prepared, bool noReset)
    {
        // An explicit 0 counts as named and is not replaced by 64, and spacing and case of the
        // keyword make no difference.
        NpgsqlConnectionStringBuilder settings = PostgresConnectionSettings.For(Database + added, poolSize: 20);
        Assert.Equal((prepared, noReset), (settings.MaxAutoPrepare, settings.NoResetOnClose));
    }

    /// <summary>
    /// A minimum of 50 above the pool of 20 is lowered to 20, since a minimum may not exceed the
    /// maximum.
    /// </summary>
    [Theory]
    [InlineData("", 20, 0)]
    [InlineData(";Maximum Pool Size=100;Minimum Pool Size=5", 20, 5)]
    [InlineData(";Minimum Pool Size=50", 20, 20)]
    public void The_pool_is_as_large_as_the_servers_setting_whatever_the_connection_string_says(string added, int max, int min)
    {
        NpgsqlConnectionStringBuilder settings = PostgresConnectionSettings.For(Database + added, poolSize: 20);
        Assert.Equal((max, min), (settings.MaxPoolSize, settings.MinPoolSize));
    }
}
