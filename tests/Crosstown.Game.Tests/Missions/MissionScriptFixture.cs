using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Game.Core;
using Crosstown.Game.Missions;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Missions;

/// <summary>
/// A small mission scene: a stand-in director object that records the named messages it gets (and
/// can carry the real level director beside it), the mission arrow (real, also recorded), and
/// helpers for trigger volumes and the bodies that drive into them.
/// </summary>
internal sealed class MissionScriptFixture : IDisposable
{
    private static readonly Vector3 Away = new(0f, 0f, -500f);

    private MissionScriptFixture(TestGame game, SceneObject director, SceneObject arrow)
    {
        Game = game;
        DirectorObject = director;
        Director = director.GetComponent<Recorder>()!;
        ArrowObject = arrow;
        Arrow = arrow.GetComponent<Arrow_target_Script>()!;
        ArrowCalls = arrow.GetComponent<Recorder>()!;
    }

    public TestGame Game { get; }

    public GameRuntime Runtime => Game.Runtime;

    public Game_Manager Run => Game_Manager.Of(Runtime);

    public SceneObject DirectorObject { get; }

    /// <summary>Messages the director's object received.</summary>
    public Recorder Director { get; }

    /// <summary>The real level director, when asked for.</summary>
    public levelManager? Lm => DirectorObject.GetComponent<levelManager>();

    public SceneObject ArrowObject { get; }

    public Arrow_target_Script Arrow { get; }

    /// <summary>Messages the arrow received.</summary>
    public Recorder ArrowCalls { get; }

    /// <summary>
    /// A scene for <paramref name="level"/>. With <paramref name="director"/> the real level director
    /// runs too, over ten level roots whose records <paramref name="record"/> may fill.
    /// </summary>
    public static MissionScriptFixture Start(int level, bool director = false, Action<Level_Settings>? record = null, string directorName = "LevelManager")
    {
        var game = new TestGame();
        game.Runtime.Prefs.SetInt(PrefKeys.MySelected_Level, level);
        SceneObject dir = null!;
        SceneObject arrow = null!;
        game.Build(() =>
        {
            dir = game.Object(directorName);
            dir.AddComponent<Recorder>();
            if (director)
            {
                var lm = dir.AddComponent<levelManager>();
                for (var i = 0; i < 10; i++)
                {
                    var root = game.Object("Level_" + i);
                    var settings = root.AddComponent<Level_Settings>();
                    if (i == level)
                    {
                        record?.Invoke(settings);
                    }

                    root.SetActive(false);
                    lm.level.Add(root);
                }
            }

            arrow = game.Object("Arrow_parent");
            var shown = game.Object("Arrow", arrow);
            var script = arrow.AddComponent<Arrow_target_Script>();
            script.MyArrow = shown.Transform;
            shown.SetActive(false);
            arrow.AddComponent<Recorder>();
        });
        return new MissionScriptFixture(game, dir, arrow);
    }

    /// <summary>A static box trigger volume at <paramref name="at"/>.</summary>
    public SceneObject Volume(string name, Vector3 at, float size = 4f, string tag = SceneObject.Untagged)
    {
        var volume = Game.Object(name);
        volume.Tag = tag;
        volume.Position = at;
        volume.AddComponent(new BoxCollider { Size = new Vector3(size), IsTrigger = true });
        return volume;
    }

    /// <summary>
    /// A body waiting far away: a kinematic object tagged <paramref name="tag"/>, with its collider
    /// on a child tagged <paramref name="colliderTag"/> when that is given (a vehicle or a character
    /// whose shapes are parts of it).
    /// </summary>
    public SceneObject Body(string name, string tag, string? colliderTag = null)
    {
        var body = Game.Object(name);
        body.Tag = tag;
        body.Position = Away;
        body.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var shape = body;
        if (colliderTag is not null)
        {
            shape = Game.Object(name + "_Shape", body);
            shape.Tag = colliderTag;
        }

        shape.AddComponent(new SphereCollider { Radius = 0.5f });
        return body;
    }

    /// <summary>Puts the body at <paramref name="at"/> and runs frames enough for a physics step or two.</summary>
    public void MoveTo(SceneObject body, Vector3 at, int frames = 3)
    {
        body.Position = at;
        Game.Frames(frames);
    }

    /// <summary>Takes the body far away again.</summary>
    public void MoveAway(SceneObject body, int frames = 3) => MoveTo(body, Away, frames);

    public void Dispose() => Game.Dispose();

    /// <summary>Writes down each named message it receives, with the instruction current then and the game time.</summary>
    internal sealed class Recorder : Behaviour
    {
        public List<(string Name, string Message, double Time)> Calls { get; } = new();

        public List<Transform?> Targets { get; } = new();

        public IEnumerable<string> Names => Calls.Select(c => c.Name);

        public int Count(string name) => Calls.Count(c => c.Name == name);

        public (string Name, string Message, double Time) Last(string name) => Calls.Last(c => c.Name == name);

        public void NextLevel() => Note(nameof(NextLevel));

        public void nexlLevel_Delay() => Note(nameof(nexlLevel_Delay));

        public void DisableMap() => Note(nameof(DisableMap));

        public void GameOver() => Note(nameof(GameOver));

        public void GameOver_WithDelay() => Note(nameof(GameOver_WithDelay));

        public void BombPlant() => Note(nameof(BombPlant));

        public void Show_Instructions() => Note(nameof(Show_Instructions));

        public void Show_Instructions_WithDelay() => Note(nameof(Show_Instructions_WithDelay));

        public void AfterCutScene() => Note(nameof(AfterCutScene));

        public void Set_FadeOut() => Note(nameof(Set_FadeOut));

        public void Play_CutScene_Blast() => Note(nameof(Play_CutScene_Blast));

        public void DesrtoyShops() => Note(nameof(DesrtoyShops));

        public void SetTarget(Transform? target)
        {
            Targets.Add(target);
            Note(nameof(SetTarget));
        }

        public void Set_OFF() => Note(nameof(Set_OFF));

        private void Note(string name) => Calls.Add((name, Game_Manager.Of(Runtime).message, Runtime.Time.Time));
    }
}
