using Acorn.Game.levels;

namespace Acorn.LevelTool;

/// <summary>A generated board together with its proof: the exact solution it was accepted on.</summary>
public sealed record GeneratedLevel(MapModel Level, Solution Solution);
