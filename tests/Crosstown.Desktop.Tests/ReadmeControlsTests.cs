/*
 * Compares the controls table in README.md with InputActions.MarkdownTable(), so a change to the
 * default bindings fails here until the table is written again.
 */
using Crosstown.Engine.Input;

namespace Crosstown.Desktop.Tests;

public sealed class ReadmeControlsTests
{
    private const string Begin = "<!-- controls table: written from the default bindings (InputActions.MarkdownTable) -->\n";
    private const string End = "<!-- end of controls table -->";

    [Fact]
    public void The_readme_controls_table_is_the_one_the_bindings_give()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the output folder to the one holding Crosstown.sln; above the root, Parent
        // is null and the loop ends.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Crosstown.sln")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        var readme = File.ReadAllText(Path.Combine(dir!.FullName, "README.md")).ReplaceLineEndings("\n");
        var start = readme.IndexOf(Begin, StringComparison.Ordinal);
        var end = readme.IndexOf(End, StringComparison.Ordinal);
        Assert.True(start >= 0 && end > start, "README.md has no generated controls table");
        // The slice starts after the newline that closes Begin and stops just before End, so
        // neither marker is compared.
        Assert.Equal(InputActions.MarkdownTable(), readme[(start + Begin.Length)..end]);
    }
}
