/*
 * Tells how a parameter's stored float is used; a taken transition zeroes the triggers it tested.
 */
namespace Kestrune.Engine;

public enum AnimatorControllerParameterType { Float, Bool, Trigger }
