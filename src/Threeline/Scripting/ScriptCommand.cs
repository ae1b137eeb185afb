using System.Numerics;
using Threeline.Engine;

namespace Threeline.App.Scripting;

public enum ScriptVerb { Click, Drag, Key, WaitSeconds, WaitFrames, Screenshot }

/// <summary>One line of an input script. Points are in virtual-screen units (origin at the centre, y up).</summary>
public sealed record ScriptCommand(int Line, ScriptVerb Verb, Vector2 From = default, Vector2 To = default,
    int Frames = 0, float Seconds = 0f, KeyCode Key = KeyCode.None, string? Path = null);
