namespace Acorn.Engine.Resources;

/// <summary>Reads packaged resource files by relative path ("Image/ground.png").</summary>
public interface IResourceSource
{
    /// <summary>The file's bytes, or null when it does not exist.</summary>
    byte[]? Read(string relativePath);
}
