namespace Acorn.Engine.Resources;

/// <summary>Resources read from a folder on disk (the packaged assets folder).</summary>
public sealed class FolderResourceSource(string? root) : IResourceSource
{
    public string? Root { get; } = root;

    public byte[]? Read(string relativePath)
    {
        if (Root == null || relativePath.Contains("..", StringComparison.Ordinal))
        {
            return null;
        }
        string path = Path.Combine(Root, relativePath);
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }
}
