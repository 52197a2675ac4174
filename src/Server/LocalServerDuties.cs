using System.Diagnostics;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Acorn.Server;

/// <summary>
/// What the server does as a player's own local server, started beside one copy of the game: once
/// it listens (on a loopback port the system chose) it writes its address to
/// <see cref="ServerOptions.AddressFile"/> for the start script to hand to the game (and takes it away
/// again when it stops, unless another address has been written there since), and it ends itself when
/// <see cref="ServerOptions.ExitWithProcess"/> (the process that started it) is gone.
/// </summary>
internal sealed class LocalServerDuties(IServer server, IHostApplicationLifetime lifetime, ServerOptions options, ILogger<LocalServerDuties> log) : BackgroundService
{
    private static readonly TimeSpan Watch = TimeSpan.FromSeconds(1);

    // What this server wrote to its address file, once it has.
    private volatile string? written;

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (options.AddressFile.Length > 0)
        {
            lifetime.ApplicationStarted.Register(WriteAddress);
            lifetime.ApplicationStopping.Register(RemoveAddress);
        }
        if (options.ExitWithProcess <= 0)
        {
            return;
        }
        while (!stoppingToken.IsCancellationRequested)
        {
            if (!Alive(options.ExitWithProcess))
            {
                log.LogInformation("The process {Pid} that started this server has ended: stopping", options.ExitWithProcess);
                lifetime.StopApplication();
                return;
            }
            try
            {
                await Task.Delay(Watch, stoppingToken);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    // Written to a temporary file and renamed, so that a reader never sees half an address.
    private void WriteAddress()
    {
        string? address = server.Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault();
        if (address == null)
        {
            return;
        }
        string temporary = options.AddressFile + ".tmp";
        written = address + "\n";
        File.WriteAllText(temporary, written);
        File.Move(temporary, options.AddressFile, overwrite: true);
    }

    // A start script killed outright leaves no one else to take the file away.
    private void RemoveAddress()
    {
        if (written == null)
        {
            return;
        }
        try
        {
            if (File.Exists(options.AddressFile) && File.ReadAllText(options.AddressFile) == written)
            {
                File.Delete(options.AddressFile);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("The address file {File} could not be removed: {Message}", options.AddressFile, e.Message);
        }
    }

    private static bool Alive(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
