using Orvalle.Platform.Inputs;

namespace Orvalle.Host;

/// <summary>One line of an input script: what happens before the update of frame <see cref="Frame"/>.</summary>
public readonly record struct InputScriptEvent(int Frame, InputScriptEventKind Kind, Key Key, float X, float Y);
