using Acorn.Engine.Scene;

namespace Acorn.Desktop;

/// <summary>Builds the first scene into a freshly made world; <paramref name="args"/> are the command-line arguments the launcher did not use.</summary>
public delegate void SceneBuilder(World world, IReadOnlyList<string> args);
