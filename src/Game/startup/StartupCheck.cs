namespace Acorn.Game.startup;

/// <summary>What the start-up check found: the data is ready, it must be installed (first start or update), or the start-up cannot go on.</summary>
/// <param name="Updating">An installed version is there and the archive carries a newer one.</param>
/// <param name="Failure">Why the start-up cannot go on; null otherwise.</param>
public sealed record StartupCheck(bool Ready, bool Updating, InstallFailure? Failure);
