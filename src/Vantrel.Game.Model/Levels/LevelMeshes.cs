using System.Runtime.CompilerServices;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Flow;

namespace Vantrel.Game.Levels;

/// <summary>
/// What a level scene derives from its map alone, made once per map and shared by every later load of
/// that level: the layout and its floor and wall meshes, and the wall shadows by their light settings.
/// These are the load's biggest arrays; building them again on every switch filled the large-object
/// heap and brought a blocking collection onto the load frame. Keyed by the loaded map and layout
/// objects (weakly), so a map loaded anew is drawn anew. One per runtime.
/// </summary>
public sealed class LevelMeshes
{
    private readonly ConditionalWeakTable<TiledMap, LevelLayout> _layouts = [];
    private readonly ConditionalWeakTable<TiledMap, TiledMap> _refused = [];
    private readonly ConditionalWeakTable<LevelLayout, Art> _art = [];
    private readonly Dictionary<string, (TiledMap? Map, LevelLayout Layout)> _prepared = new(StringComparer.Ordinal);

    public static LevelMeshes For(Runtime runtime) => runtime.GetService(static _ => new LevelMeshes());

    /// <summary>The layout of a map, or null (logged by the layout) when the map cannot be used; failures are not kept.</summary>
    public LevelLayout? Layout(TiledMap map, string name)
    {
        if (_layouts.TryGetValue(map, out var known) && known.Name == name)
        {
            return known;
        }
        var layout = LevelLayout.FromMap(map, name);
        if (layout is not null)
        {
            _layouts.AddOrUpdate(map, layout);
            _refused.Remove(map);
        }
        else
        {
            _refused.AddOrUpdate(map, map);
        }
        return layout;
    }

    /// <summary>True when the last layout asked of this map was refused (and reported): others reading the map can stay quiet.</summary>
    public bool WasRefused(TiledMap map) => _refused.TryGetValue(map, out _);

    /// <summary>Keeps the layout made ahead of a scene's load for its build.</summary>
    public void SetPrepared(string name, TiledMap? map, LevelLayout layout) => _prepared[name] = (map, layout);

    /// <summary>The layout prepared for the scene, if any, without taking it.</summary>
    public LevelLayout? PeekPrepared(string name) => _prepared.TryGetValue(name, out var p) ? p.Layout : null;

    /// <summary>The layout prepared for the scene from this very map, taken once; null when there is none.</summary>
    public LevelLayout? TakePrepared(string name, TiledMap? map)
    {
        if (!_prepared.Remove(name, out var p))
        {
            return null;
        }
        return ReferenceEquals(p.Map, map) ? p.Layout : null;
    }

    public Mesh Floor(LevelLayout layout) => ArtOf(layout).Floor ??= LevelArt.Floor(layout);

    public Mesh Walls(LevelLayout layout) => ArtOf(layout).Walls ??= LevelArt.Walls(layout);

    /// <summary>The wall shadows for one light; built by <paramref name="build"/> the first time these settings are asked for.</summary>
    public Mesh Shadows(LevelLayout layout, (float X, float Y, float Strength, int Blur) light, Func<Mesh> build)
    {
        var art = ArtOf(layout);
        if (!art.Shadows.TryGetValue(light, out var mesh))
        {
            art.Shadows[light] = mesh = build();
        }
        return mesh;
    }

    private Art ArtOf(LevelLayout layout) => _art.GetValue(layout, static _ => new Art());

    private sealed class Art
    {
        public Mesh? Floor;
        public Mesh? Walls;
        public readonly Dictionary<(float, float, float, int), Mesh> Shadows = [];
    }
}
