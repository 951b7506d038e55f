using Crosstown.Content.City;
using Crosstown.Engine;

namespace Crosstown.Content.Tests.City;

/// <summary>One city built on a fresh runtime, shared by the tests of a class (building it takes a moment).</summary>
public sealed class CityFixture
{
    public CityFixture()
    {
        Runtime = new GameRuntime(new RuntimeOptions { Seed = 1, Headless = true });
        Crosstown.Content.City.City? city = null;
        Runtime.Build(() => city = CityBuilder.Build(Runtime, null));
        City = city!;
    }

    public GameRuntime Runtime { get; }

    public Crosstown.Content.City.City City { get; }
}
