using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Monkey;

/// <summary>A control that would take a press right now, and a canvas point where the pointer reaches it.</summary>
/// <param name="Object">The object whose handler takes the press.</param>
/// <param name="Aim">A canvas point (1920×1080 units) whose topmost pointer target leads to that handler.</param>
/// <param name="Path">The object's place in its tree ("Race UI/HUD/Pause"), for the report.</param>
public readonly record struct ClickTarget(SceneObject Object, Vector2 Aim, string Path);
