/*
 * Gives each storage test its own folder on the real disk, with helpers that take a bare file name
 * and resolve it through File.
 */
namespace Crosstown.Engine.Tests.Storage;

/// <summary>A fresh folder under the system's temporary folder, deleted afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // The GUID keeps tests that run side by side apart. System.IO.Path is spelled out because
        // the Path property hides it here.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "crosstown-storage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public bool Has(string name) => System.IO.File.Exists(File(name));

    public string Read(string name) => System.IO.File.ReadAllText(File(name));

    public byte[] ReadBytes(string name) => System.IO.File.ReadAllBytes(File(name));

    public void Write(string name, string text) => System.IO.File.WriteAllText(File(name), text);

    public void Write(string name, byte[] bytes) => System.IO.File.WriteAllBytes(File(name), bytes);

    public void Dispose()
    {
        // An IOException, such as from a file still open, is swallowed so that cleanup cannot fail
        // a test.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
