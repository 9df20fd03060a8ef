namespace Larkmoor.Platform;

/// <summary>
/// Marks a component field that the component makes anew for each copy in
/// <see cref="Component.OnCloned"/>. The cloner leaves such a field as the shallow copy has it
/// (the original's) instead of copying its collection, since the copy would be thrown away.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RemadeOnCloneAttribute : Attribute;
