namespace Acorn.Server.Tests;

/// <summary>The server is built from the shared records and the rules alone: it ships neither the game, nor its engine, nor the zip library.</summary>
public class ServerAssemblyTests
{
    [Fact]
    public void The_server_references_the_records_and_the_rules_and_no_other_part_of_the_game()
    {
        string[] ours = [.. typeof(Program).Assembly.GetReferencedAssemblies()
            .Select(static a => a.Name!)
            .Where(static name => name.StartsWith("Acorn.", StringComparison.Ordinal) || name.StartsWith("ICSharpCode.", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)];

        Assert.Equal(["Acorn.Protocol", "Acorn.Rules"], ours);
    }
}
