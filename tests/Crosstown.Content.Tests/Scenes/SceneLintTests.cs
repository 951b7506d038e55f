/*
 * Runs the content lint over the real scene catalog and requires each of its four problem lists to
 * be empty.
 */
namespace Crosstown.Content.Tests.Scenes;

public class SceneLintTests
{
    /// <summary>
    /// Lazy runs the lint once on first use, and the tests share that result.
    /// </summary>
    private static readonly Lazy<ContentLint> Lint = new(() => ContentLint.Run(GameScenes.Create()));

    [Fact]
    public void Every_named_message_has_a_receiver() => Assert.Empty(Lint.Value.MessageProblems);

    [Fact]
    public void Every_object_name_and_tag_looked_up_exists() => Assert.Empty(Lint.Value.NameProblems);

    [Fact]
    public void Every_build_index_used_exists() => Assert.Empty(Lint.Value.BuildIndexProblems);

    [Fact]
    public void Every_required_reference_is_wired() => Assert.Empty(Lint.Value.RequiredProblems);
}
