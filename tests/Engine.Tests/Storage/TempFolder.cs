/*
 * Gives each instance its own directory on disk, so tests that use separate instances don't see
 * each other's files.
 */
namespace Fishery.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, removed on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fishery-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// Only joins the path; nothing is created.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names() => Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).ToArray()!;

    public void Dispose()
    {
        // An IOException, such as from a file still open on Windows, leaves the folder behind
        // instead of failing the test; other exceptions still propagate.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
