using Crosstown.Engine;

namespace Crosstown.Game.Frontend;

/// <summary>One designer-wired click: the behaviour called, the method name and its argument.</summary>
public sealed record ClickMessage(Behaviour Target, string Message, object? Argument = null);
