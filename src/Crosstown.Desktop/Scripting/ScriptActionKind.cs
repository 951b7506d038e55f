namespace Crosstown.Desktop.Scripting;

/// <summary>What one input-script line does.</summary>
internal enum ScriptActionKind
{
    KeyDown,
    KeyUp,
    Click,
    Mouse,
    Press,
    Release,
    Quit,
}
