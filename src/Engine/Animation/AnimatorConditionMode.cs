namespace Kestrune.Engine;

/// <summary>If: a trigger is set or a bool is true; IfNot: a bool is false; Greater/Less: a float against a threshold.</summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less }
