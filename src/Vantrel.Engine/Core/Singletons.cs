namespace Vantrel.Engine.Core;

/// <summary>
/// The one rule for a runtime's single instances (a manager that registers itself as a service of its
/// runtime when it wakes and leaves when destroyed): <see cref="Try{T}"/> gives the live one or null,
/// <see cref="Require{T}"/> gives the live one or fails saying what is missing. Either asks the current
/// runtime; a destroyed component counts as missing.
/// </summary>
public static class Singletons
{
    /// <summary>The live instance of the current runtime; null without a runtime, without one registered, or when it is destroyed.</summary>
    public static T? Try<T>() where T : class =>
        Runtime.CurrentService<T>() is { } found && (found is not Component c || Objects.Exists(c)) ? found : null;

    /// <summary>The live instance of the current runtime; when there is none, an <see cref="InvalidOperationException"/> with <paramref name="missing"/>.</summary>
    public static T Require<T>(string missing) where T : class => Try<T>() ?? throw new InvalidOperationException(missing);
}
