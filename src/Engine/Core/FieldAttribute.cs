namespace Kestrune.Engine;

/// <summary>Marks a non-public field as set from content (scenes, prefabs, data assets) and copied by Instantiate.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FieldAttribute : Attribute { }

/// <summary>Keeps a public field out of content binding and Instantiate copies.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotContentAttribute : Attribute { }
