/*
 * Checks that DataFolder.Resolve returns and creates an override path, and without one answers
 * with a folder under the user's local application data.
 */
using Crosstown.Engine.Storage;

namespace Crosstown.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    [Fact]
    public void An_override_is_made_absolute_and_created()
    {
        using var dir = new TempFolder();
        // Neither level exists yet, so Resolve has to create both nested and data.
        var wanted = Path.Combine(dir.Path, "nested", "data");
        Assert.Equal(wanted, DataFolder.Resolve(wanted));
        Assert.True(Directory.Exists(wanted));
    }

    [Fact]
    public void The_default_is_under_local_application_data_and_never_beside_the_program()
    {
        var folder = DataFolder.Resolve(null);
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        Assert.Equal(Path.Combine(local, "crosstown"), folder);
        Assert.True(Path.IsPathRooted(folder));
        Assert.False(folder.StartsWith(AppContext.BaseDirectory, StringComparison.Ordinal));
    }
}
