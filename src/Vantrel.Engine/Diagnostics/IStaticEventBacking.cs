namespace Vantrel.Engine.Diagnostics;

/// <summary>
/// A runtime service whose delegate fields hold the handlers of events that code reaches as statics
/// (declared static, backed per runtime so two runtimes never call each other's handlers). The handler
/// census of <see cref="LiveCounts.StaticHandlers"/> counts its fields with the static ones.
/// </summary>
public interface IStaticEventBacking
{
}
