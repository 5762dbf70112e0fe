/*
 * Playback states of a director; Stopped, the default value, comes first.
 */
namespace Kestrune.Engine;

public enum PlayState { Stopped, Playing, Paused }
