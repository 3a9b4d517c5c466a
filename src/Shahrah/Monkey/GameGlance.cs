using Shahrah.Platform.Core;

namespace Shahrah.Monkey;

/// <summary>
/// What the monkey's hand sees of the game before a frame, besides the controls: the active scene,
/// whether the game's clock stands still (a pause menu, photo mode) and the key that pauses.
/// </summary>
public readonly record struct GameGlance(string Scene, bool ClockStopped, Key PauseKey);
