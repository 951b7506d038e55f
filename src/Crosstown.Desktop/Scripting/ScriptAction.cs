using System.Numerics;
using Crosstown.Engine.Input;

namespace Crosstown.Desktop.Scripting;

/// <summary>One line of an input script, applied just before frame <see cref="Frame"/> runs.</summary>
internal sealed record ScriptAction(
    int LineNumber,
    string LineText,
    long Frame,
    ScriptActionKind Kind,
    Key Key = Key.None,
    string? ObjectName = null,
    Vector2 Position = default,
    MouseButton Button = MouseButton.Left)
{
    /// <summary>How a message names this line: "line 4 ('12 click Play')".</summary>
    public string Where => $"line {LineNumber} ('{Crosstown.Engine.Logging.SafeText.Echo(LineText)}')";
}
