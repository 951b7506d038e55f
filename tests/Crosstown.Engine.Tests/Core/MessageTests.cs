/*
 * Checks how a message sent by method name reaches the behaviours on a scene object. Every test
 * builds its own TestGame, adds behaviours to named objects, sends through game.Send or
 * Messages.Broadcast, and then reads what the receivers wrote down. Typed records the value it was
 * handed after conversion, Thrower fails on purpose, and Probe keeps a journal that several
 * components can share. Send returns whether a receiver was found; an exception from a receiver
 * lands in game.Faults instead of reaching the test.
 */
using System.Collections;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.Core;

public sealed class MessageTests
{
    /// <summary>
    /// The argument rows depend on this order: Park is 0, Drive 1 and Reverse 2, so the number 2
    /// must arrive as Reverse.
    /// </summary>
    private enum Gear
    {
        Park,
        Drive,
        Reverse,
    }

    private sealed class Typed : Behaviour
    {
        public readonly List<string> Got = new();

        public void TakeFloat(float value) => Got.Add($"float {value}");

        public void TakeInt(int value) => Got.Add($"int {value}");

        public void TakeGear(Gear gear) => Got.Add($"gear {gear}");

        public void TakeTransform(Transform t) => Got.Add($"transform {t.Owner.Name}");

        public void TakeObject(SceneObject o) => Got.Add($"object {o.Name}");

        public void TakeTyped(Typed t) => Got.Add($"typed {t.Name}");

        public void TakeNullable(int? value) => Got.Add($"nullable {value?.ToString() ?? "none"}");

        /// <summary>
        /// Private and without parameters: a send still finds it, and drops an argument it has no
        /// place for.
        /// </summary>
        private void Hidden() => Got.Add("hidden");

        public IEnumerator Countdown(int from)
        {
            for (var i = from; i > 0; i--)
            {
                Got.Add($"count {i}");
                yield return null;
            }
        }
    }

    private sealed class Thrower : Behaviour
    {
        public void Ping() => throw new InvalidOperationException("bad ping");
    }

    /// <summary>
    /// The parameter type decides the conversion: the double 2.5 narrows to float, the string "12"
    /// is parsed, and "drive" matches Drive whatever its case. Null turns into 0 for a plain int
    /// but stays null for int?.
    /// </summary>
    [Theory]
    [InlineData("TakeFloat", 3, "float 3")]
    [InlineData("TakeFloat", 2.5, "float 2.5")]
    [InlineData("TakeInt", 7f, "int 7")]
    [InlineData("TakeInt", "12", "int 12")]
    [InlineData("TakeInt", null, "int 0")]
    [InlineData("TakeGear", 2, "gear Reverse")]
    [InlineData("TakeGear", "drive", "gear Drive")]
    [InlineData("TakeNullable", null, "nullable none")]
    [InlineData("TakeNullable", 4L, "nullable 4")]
    [InlineData("Hidden", "ignored", "hidden")]
    public void Arguments_convert_to_the_receivers_parameter(string message, object? argument, string expected)
    {
        using var game = new TestGame();
        var typed = game.Add<Typed>("typed");
        Assert.True(game.Send(typed.Owner, message, argument));
        Assert.Equal(new[] { expected }, typed.Got);
        Assert.Empty(game.Faults);
    }

    [Fact]
    public void Objects_transforms_and_components_stand_in_for_one_another()
    {
        using var game = new TestGame();
        var typed = game.Add<Typed>("typed");
        var target = game.Add<Typed>("target");
        game.Send(typed.Owner, "TakeTransform", target.Owner);
        game.Send(typed.Owner, "TakeObject", target.Transform);
        game.Send(typed.Owner, "TakeObject", target);
        // Handed an object where a component is wanted, the send looks up the Typed on it.
        game.Send(typed.Owner, "TakeTyped", target.Owner);
        Assert.Equal(new[] { "transform target", "object target", "object target", "typed target" }, typed.Got);

        // An argument that cannot become the parameter is a fault of that receiver, logged by name.
        game.Send(typed.Owner, "TakeTyped", game.Object("bare"));
        // The object bare has no Typed to hand over, so the conversion itself fails and TakeTyped
        // is not entered.
        Assert.Contains(game.Faults, l => l.StartsWith("Fault in typed/Typed.TakeTyped: InvalidCastException", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_receiver_is_ignored_without_a_log_line()
    {
        using var game = new TestGame();
        var typed = game.Add<Typed>("typed");
        game.Frames(1);
        // Counted after a frame has run, so that lines logged during start-up do not blur the
        // comparison.
        var lines = game.LogLines.Count;
        Assert.False(game.Send(typed.Owner, "NoSuchMessage"));
        Assert.False(game.Send(typed.Owner, "NoSuchMessage", 5));
        Assert.False(game.Send(null, "TakeInt", 5));
        Assert.Equal(lines, game.LogLines.Count);
    }

    [Fact]
    public void A_throwing_receiver_is_logged_and_the_others_on_the_object_still_receive()
    {
        using var game = new TestGame();
        var first = game.Add<Probe>("car");
        first.Label = "first";
        // Thrower sits between the two probes, so the second ping appears only if the send goes on
        // past the exception.
        first.Owner.AddComponent<Thrower>();
        var last = first.Owner.AddComponent<Probe>();
        last.Label = "last";
        // With one shared journal the order of the two pings can be checked too.
        last.Journal = first.Journal;
        game.Frames(1);

        // True although one receiver threw: the result reports delivery, not success.
        Assert.True(game.Send(first.Owner, "Ping"));
        Assert.Equal(new[] { "first ping", "last ping" }, first.Journal.Where(l => l.EndsWith("ping", StringComparison.Ordinal)));
        Assert.Single(game.Faults);
        Assert.StartsWith("Fault in car/Thrower.Ping: InvalidOperationException: bad ping", game.Faults[0], StringComparison.Ordinal);
        game.Frames(1);
        // One frame before the fault and one after it, so the object keeps running.
        Assert.Equal(2, first.Frames);
    }

    [Fact]
    public void Inactive_objects_get_nothing_and_disabled_behaviours_still_receive()
    {
        using var game = new TestGame();
        var probe = game.Add<Probe>("p");
        game.Frames(1);

        probe.Enabled = false;
        Assert.True(game.Send(probe.Owner, "Ping"));
        probe.Owner.SetActive(false);
        Assert.False(game.Send(probe.Owner, "Ping"));
        // One ping in the journal: the send while disabled arrived, the send while inactive did
        // not.
        Assert.Single(probe.Journal, l => l == "probe ping");
    }

    [Fact]
    public void An_argument_picks_the_one_parameter_overload_and_none_picks_the_parameterless_one()
    {
        using var game = new TestGame();
        var probe = game.Add<Probe>("p");
        game.Send(probe.Owner, "Ping");
        game.Send(probe.Owner, "Ping", "hello");
        Assert.Equal(new[] { "probe ping", "probe ping hello" }, probe.Journal.Where(l => l.Contains("ping", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_receiver_that_returns_a_routine_has_it_started()
    {
        using var game = new TestGame();
        var typed = game.Add<Typed>("typed");
        game.Frames(1);
        game.Send(typed.Owner, "Countdown", 3);
        // The first step runs inside the send, before a frame passes.
        Assert.Equal(new[] { "count 3" }, typed.Got);
        // Two frames give 2 and 1; the third lets the loop end, which takes the routine off the
        // runtime's list.
        game.Frames(3);
        Assert.Equal(new[] { "count 3", "count 2", "count 1" }, typed.Got);
        Assert.Equal(0, game.Runtime.Routines.Count);
    }

    [Fact]
    public void Broadcast_reaches_the_object_and_every_active_descendant()
    {
        using var game = new TestGame();
        var root = game.Add<Probe>("root");
        var child = game.Add<Probe>("child", root.Owner);
        var off = game.Add<Probe>("off", child.Owner);
        // Only off itself is deactivated; its parent child stays active and must still be reached.
        off.Owner.SetActive(false);
        game.Runtime.Messages.Broadcast(root.Owner, "Ping");
        Assert.Contains("probe ping", root.Journal);
        Assert.Contains("probe ping", child.Journal);
        Assert.DoesNotContain("probe ping", off.Journal);
    }
}
