using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Effects;

namespace Vantrel.Desktop;

/// <summary>The developer switches of the command line: debug drawing and the source gathering tool.</summary>
internal static class DeveloperTools
{
    public static void Apply(Runtime runtime, CommandLine options)
    {
        DebugDraw.For(runtime).Enabled = options.DebugDraw;
        if (options.GatherSources is { } source)
        {
            var obj = new SceneObject("WriteTargetText");
            Objects.KeepAcrossScenes(obj);
            obj.AddComponent<WriteTargetText>().sourceFolder = Path.GetFullPath(source);
        }
    }
}
