using System.Diagnostics.CodeAnalysis;

namespace Vantrel.Engine.Core;

/// <summary>
/// A plain data class held in a component's fields (a catalogue record, a curve, a colour block) that
/// <c>Instantiate</c> copies field by field instead of sharing. Mark such classes [Serializable] and
/// give them this interface: it keeps their fields and constructor in a trimmed or precompiled build.
/// </summary>
[DynamicallyAccessedMembers(TrimmedMembers.Data)]
public interface ITemplateData;

/// <summary>What a trimmed build keeps of the engine's reflected types, named once.</summary>
public static class TrimmedMembers
{
    /// <summary>Fields and constructors: what the template copier reads and writes.</summary>
    public const DynamicallyAccessedMemberTypes Data =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields |
        DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    /// <summary>Components also keep their methods: per-frame callbacks found by override, animation events by name.</summary>
    public const DynamicallyAccessedMemberTypes Component = Data |
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;
}
