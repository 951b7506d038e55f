using System.Collections;
using System.Reflection;
using Crosstown.Engine;
using Crosstown.Engine.Scenes;
using Crosstown.Game.Frontend;
using Crosstown.Game.Util;
using Crosstown.Testing;

namespace Crosstown.Content.Tests.Scenes;

/// <summary>
/// Walks every scene the catalog builds and lists what name-based wiring got wrong.
/// How names are found:
/// - button clicks: every <see cref="ClickMessages"/> entry names a method of its target behaviour;
/// - code: in every behaviour type placed in some scene (routines included), a string literal passed
///   straight to a message call (Send, SendToSelf, Broadcast, SendTo, Invoke, StartRoutine,
///   StopRoutine), to an object lookup (Find, FindIncludingInactive) or to a tag test (FindWithTag,
///   FindAllWithTag, CompareTag); names built at run time are not checked;
/// - build indexes: click arguments of methods whose parameter is named like a scene id, and
///   integer literals passed straight to the scene manager;
/// - required references: fields and properties marked [Required] that are null, or empty or
///   holding a null when they are arrays or lists.
/// A message passes when some behaviour type anywhere has a method of that name; a name or tag when
/// some scene has such an object after it was built and ran a second.
/// </summary>
internal sealed class ContentLint
{
    private static readonly string[] MessageMethods = ["Send", "SendToSelf", "Broadcast", "SendTo", "Invoke", "StartRoutine", "StopRoutine"];
    private static readonly string[] NameLookups = ["Find", "FindIncludingInactive"];
    private static readonly string[] TagLookups = ["FindWithTag", "FindAllWithTag", "CompareTag"];
    private static readonly string[] SceneCalls = ["LoadAsync", "Load", "LoadNow"];

    private readonly SceneCatalog _catalog;
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);
    private readonly HashSet<string> _tags = new(StringComparer.Ordinal) { SceneObject.Untagged };
    private readonly HashSet<Type> _placed = [];
    private readonly List<Type> _behaviourTypes;

    public ContentLint(SceneCatalog catalog)
    {
        _catalog = catalog;
        _behaviourTypes = [.. new[] { typeof(Behaviour).Assembly, typeof(Script_Menu).Assembly, typeof(Kits.Ads.AdServices).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => typeof(Behaviour).IsAssignableFrom(t) && !t.IsAbstract)];
    }

    public List<string> MessageProblems { get; } = [];

    public List<string> NameProblems { get; } = [];

    public List<string> BuildIndexProblems { get; } = [];

    public List<string> RequiredProblems { get; } = [];

    public static ContentLint Run(SceneCatalog catalog)
    {
        var lint = new ContentLint(catalog);
        foreach (var index in catalog.BuildIndexes)
        {
            lint.WalkScene(index);
        }

        lint.ScanCode();
        return lint;
    }

    private void WalkScene(int index)
    {
        using var game = new TestGame(catalog: _catalog);
        game.LoadScene(index);
        Collect(game.Runtime, index, checkWiring: true);
        game.Frames(60);
        Collect(game.Runtime, index, checkWiring: false);
    }

    private void Collect(GameRuntime rt, int index, bool checkWiring)
    {
        foreach (var obj in rt.AllObjects)
        {
            _names.Add(obj.Name);
            _tags.Add(obj.Tag);
            foreach (var c in obj.Components)
            {
                if (c is not Behaviour b)
                {
                    continue;
                }

                _placed.Add(b.GetType());
                if (!checkWiring)
                {
                    continue;
                }

                CheckRequired(index, b);
                if (b is ClickMessages clicks)
                {
                    CheckClicks(index, clicks);
                }
            }
        }
    }

    private void CheckClicks(int index, ClickMessages clicks)
    {
        foreach (var entry in clicks.Messages)
        {
            var where = $"scene {index}: button '{clicks.Owner.Name}' calls '{entry.Message}' on {entry.Target.GetType().Name}";
            var method = FindMethod(entry.Target.GetType(), entry.Message);
            if (method is null)
            {
                MessageProblems.Add(where + ", which has no such method");
                continue;
            }

            var parameters = method.GetParameters();
            if (parameters.Length == 1 && parameters[0].ParameterType == typeof(int) && IsSceneParameter(parameters[0].Name)
                && entry.Argument is int scene && !_catalog.Contains(scene))
            {
                BuildIndexProblems.Add($"{where} with build index {scene}, which the catalog does not have");
            }
        }
    }

    private void CheckRequired(int index, Behaviour b)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var member in b.GetType().GetMembers(flags))
        {
            if (member.GetCustomAttribute<RequiredAttribute>() is null)
            {
                continue;
            }

            var value = member switch
            {
                FieldInfo f => f.GetValue(b),
                PropertyInfo p => p.GetValue(b),
                _ => null,
            };
            var where = $"scene {index}: {b.Owner.Name}/{b.GetType().Name}.{member.Name}";
            if (value is null)
            {
                RequiredProblems.Add(where + " is not wired");
            }
            else if (value is IList list)
            {
                if (list.Count == 0)
                {
                    RequiredProblems.Add(where + " is empty");
                }
                else if (list.Cast<object?>().Any(e => e is null))
                {
                    RequiredProblems.Add(where + " holds an unwired entry");
                }
            }
        }
    }

    private void ScanCode()
    {
        foreach (var type in _placed)
        {
            foreach (var body in IlScanner.Bodies(type))
            {
                var code = IlScanner.Read(body);
                for (var i = 0; i < code.Count; i++)
                {
                    if (code[i].Method is not MethodInfo call)
                    {
                        continue;
                    }

                    var where = $"{type.Name}.{body.Name}";
                    if (MessageMethods.Contains(call.Name) && IsEngineCall(call) && MessageArgument(call) is { } p
                        && LiteralAt(code, i, call, p) is { Text: { } message })
                    {
                        if (!_behaviourTypes.Any(t => FindMethod(t, message) is not null))
                        {
                            MessageProblems.Add($"{where} sends '{message}', which no behaviour receives");
                        }
                    }
                    else if (NameLookups.Contains(call.Name) && call.DeclaringType == typeof(GameRuntime)
                        && LiteralAt(code, i, call, 0) is { Text: { } name } && !_names.Contains(name))
                    {
                        NameProblems.Add($"{where} looks up the object '{name}', which no scene creates");
                    }
                    else if (TagLookups.Contains(call.Name) && IsEngineCall(call)
                        && LiteralAt(code, i, call, 0) is { Text: { } tag } && !_tags.Contains(tag))
                    {
                        NameProblems.Add($"{where} looks for the tag '{tag}', which no scene uses");
                    }
                    else if (SceneCalls.Contains(call.Name) && call.DeclaringType == typeof(SceneManager)
                        && i > 0 && code[i - 1].Number is { } scene && !_catalog.Contains(scene))
                    {
                        BuildIndexProblems.Add($"{where} loads build index {scene}, which the catalog does not have");
                    }
                }
            }
        }
    }

    /// <summary>The literal pushed for parameter <paramref name="parameter"/> of a call, when it can be told for sure.</summary>
    private static IlScanner.Instruction? LiteralAt(List<IlScanner.Instruction> code, int callIndex, MethodInfo call, int parameter)
    {
        // Step back over the arguments after the one wanted, each pushed by a single instruction;
        // anything more involved is left unchecked rather than guessed.
        var trailing = call.GetParameters().Length - 1 - parameter;
        var at = callIndex - 1;
        for (var k = 0; k < trailing; k++)
        {
            if (at >= 1 && code[at].Code == System.Reflection.Emit.OpCodes.Box && IlScanner.IsSimplePush(code[at - 1]))
            {
                at -= 2;
                continue;
            }

            if (at < 0 || !IlScanner.IsSimplePush(code[at]))
            {
                return null;
            }

            at--;
        }

        return at >= 0 && code[at].Text is not null ? code[at] : null;
    }

    private static int? MessageArgument(MethodInfo call)
    {
        var ps = call.GetParameters();
        for (var i = 0; i < ps.Length; i++)
        {
            if (ps[i].ParameterType == typeof(string) && ps[i].Name is "message" or "methodName")
            {
                return i;
            }
        }

        return null;
    }

    private static bool IsEngineCall(MethodInfo call) => call.DeclaringType?.Assembly == typeof(Behaviour).Assembly;

    private static bool IsSceneParameter(string? name) =>
        name is not null && (name.Equals("SceneId", StringComparison.OrdinalIgnoreCase) || name.Equals("buildIndex", StringComparison.OrdinalIgnoreCase));

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var found = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .FirstOrDefault(m => m.Name == name && m.GetParameters().Length <= 1);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
