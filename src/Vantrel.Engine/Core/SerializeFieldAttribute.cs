namespace Vantrel.Engine.Core;

/// <summary>
/// Marks a non-public field (or an auto-property's backing field with <c>[field: SerializeField]</c>)
/// as a template value that <c>Instantiate</c> copies, like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
