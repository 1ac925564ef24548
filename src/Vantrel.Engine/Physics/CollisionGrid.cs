using System.Numerics;

namespace Vantrel.Engine.Physics;

/// <summary>
/// A uniform grid of cells listing the colliders whose bounds touch them, for fast queries over a
/// level (the area the level gives, <see cref="PhysicsWorld2D.SetGridBounds"/>). Colliders that are very
/// large or reach outside the grid are kept in an overflow list that every query checks first, so they
/// still collide and are found, only without the grid's help. Each query visits a collider at most once (a per-query stamp). Every entry carries its
/// collider's layer bit and every cell the union of its entries' bits (and of its movers' bits), so a
/// query for some layers passes over the cells and colliders of other layers without touching them.
/// </summary>
internal sealed class CollisionGrid
{
    private const int LargeCellLimit = 64;

    private const int ListLength = 4;

    private readonly float _cellSize;
    private readonly float _inverseCell;
    private readonly Vector2 _min;
    private readonly Vector2 _max;
    private readonly int _width;
    private readonly int _height;
    private readonly Entry[]?[] _cells;
    private readonly int[] _counts;
    // The layers present in each cell, and the layers of the colliders on moving bodies in it.
    private readonly uint[] _layers;
    private readonly uint[] _moverLayers;
    private readonly List<Collider2D> _large = [];
    // Cell lists are shared out from a stock: a cell that empties gives its list back, the next cell
    // that fills takes one. A collider on a moving body reserves, when it joins, lists for the most
    // cells it can touch at once wherever it goes, any other collider for the cells it touches, so
    // units walking round the level never allocate.
    private readonly Stack<Entry[]> _spare = [];
    // Longer lists of cells that were crowded once, for the next cell that crowds.
    // Longer lists by size (8, 16, 32 … entries), so a crowd that gathers and scatters again reuses them.
    private readonly Stack<Entry[]>?[] _spareLong = new Stack<Entry[]>?[24];
    private int _lists;
    private readonly int[] _longLists = new int[24];
    private int _reserved;
    // Colliders on moving bodies that reserved, and the most entries a cell held when a fixed collider
    // joined it: together the most entries any cell can hold.
    private int _movers;
    private int _fixedMost;
    private int _stamp;

    public CollisionGrid(Vector2 min, Vector2 max, float cellSize)
    {
        _cellSize = cellSize;
        _inverseCell = 1f / cellSize;
        _width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) * _inverseCell));
        _height = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) * _inverseCell));
        _min = min;
        _max = min + new Vector2(_width, _height) * cellSize;
        _cells = new Entry[]?[_width * _height];
        _counts = new int[_width * _height];
        _layers = new uint[_width * _height];
        _moverLayers = new uint[_width * _height];
    }

    /// <summary>The area the cells cover (whole cells from the given lower-left corner).</summary>
    public Bounds2D Bounds => new(_min, _max);

    /// <summary>Colliders kept in the overflow list (outside the cells, or touching too many of them).</summary>
    public int OverflowCount => _large.Count;

    public int NextStamp() => ++_stamp;

    public void Insert(Collider2D c)
    {
        var fixedMost = _fixedMost;
        Reserve(c);
        Place(c);
        if (_fixedMost != fixedMost)
        {
            ReserveLongLists();
        }
    }

    public void Remove(Collider2D c)
    {
        Unplace(c);
        _reserved -= c.ReservedCells;
        c.ReservedCells = 0;
        if (c.ReservedMover)
        {
            c.ReservedMover = false;
            _movers--;
        }
    }

    /// <summary>Moves a collider whose bounds changed to the cells it now touches.</summary>
    public void Update(Collider2D c)
    {
        if (c.InGrid && !c.InLargeList && c.GridBit == c.LayerBit && c.GridMover == c.IsMover && Finite(c.AabbMin) && Finite(c.AabbMax) &&
            c.AabbMin.X >= _min.X && c.AabbMin.Y >= _min.Y && c.AabbMax.X < _max.X && c.AabbMax.Y < _max.Y &&
            CellX(c.AabbMin.X) == c.CellMinX && CellY(c.AabbMin.Y) == c.CellMinY &&
            CellX(c.AabbMax.X) == c.CellMaxX && CellY(c.AabbMax.Y) == c.CellMaxY)
        {
            return;
        }
        Unplace(c);
        Reserve(c);
        Place(c);
    }

    /// <summary>A collider in the grid joined or left a body: its reservation follows whether it moves.</summary>
    public void BodyChanged(Collider2D c)
    {
        if (c.InGrid)
        {
            Reserve(c);
            Update(c);
        }
    }

    /// <summary>Tops the stock of lists up to what the colliders in the grid can need at once.</summary>
    private void Reserve(Collider2D c)
    {
        var most = c.IsMover ? MostCells(c) : CellsNow(c);
        var newMover = c.IsMover && !c.ReservedMover;
        if (most <= c.ReservedCells && !newMover)
        {
            return;
        }
        if (newMover)
        {
            c.ReservedMover = true;
            _movers++;
        }
        if (most > c.ReservedCells)
        {
            _reserved += most - c.ReservedCells;
            c.ReservedCells = most;
            // Room in the stock for every list at once, so giving lists back never grows it.
            _spare.EnsureCapacity(_reserved);
            while (_lists < _reserved)
            {
                _spare.Push(new Entry[ListLength]);
                _lists++;
            }
        }
        ReserveLongLists();
    }

    /// <summary>
    /// Tops the stocks of longer lists up so that no crowd, however it gathers, has to make one: a cell
    /// moves to a list of size s once it holds more than s / 2 entries, which no cell can when that is
    /// more than the fixed colliders a cell has held and every mover together, and at most as many cells
    /// at once as the reserved cells divided by s / 2 + 1. Lists in use count for nothing, so the stock
    /// covers the worst case whatever the cells hold now.
    /// </summary>
    private void ReserveLongLists()
    {
        for (var size = ListLength * 2; size / 2 < _fixedMost + _movers && size <= 1 << 23; size *= 2)
        {
            var kind = System.Numerics.BitOperations.Log2((uint)size);
            var want = _reserved / (size / 2 + 1);
            var stack = _spareLong[kind] ??= new Stack<Entry[]>();
            if (stack.Count >= want)
            {
                continue;
            }
            var made = want - stack.Count;
            _longLists[kind] += made;
            stack.EnsureCapacity(_longLists[kind]);
            for (var i = 0; i < made; i++)
            {
                stack.Push(new Entry[size]);
            }
        }
    }

    /// <summary>The most cells bounds of this size can touch wherever they lie (none when they never go in cells).</summary>
    private int MostCells(Collider2D c)
    {
        if (!Finite(c.AabbMin) || !Finite(c.AabbMax))
        {
            return 0;
        }
        var w = Math.Min((double)(c.AabbMax.X - c.AabbMin.X) * _inverseCell, LargeCellLimit);
        var h = Math.Min((double)(c.AabbMax.Y - c.AabbMin.Y) * _inverseCell, LargeCellLimit);
        return (int)Math.Min((Math.Floor(w) + 2) * (Math.Floor(h) + 2), LargeCellLimit);
    }

    /// <summary>The cells the bounds touch where they lie (none when they are kept in the large list).</summary>
    private int CellsNow(Collider2D c)
    {
        if (!Finite(c.AabbMin) || !Finite(c.AabbMax) ||
            c.AabbMin.X < _min.X || c.AabbMin.Y < _min.Y || c.AabbMax.X >= _max.X || c.AabbMax.Y >= _max.Y)
        {
            return 0;
        }
        var cells = (long)(CellX(c.AabbMax.X) - CellX(c.AabbMin.X) + 1) * (CellY(c.AabbMax.Y) - CellY(c.AabbMin.Y) + 1);
        return cells > LargeCellLimit ? 0 : (int)cells;
    }

    private void Place(Collider2D c)
    {
        c.GridBit = c.LayerBit;
        c.GridMover = c.IsMover;
        if (!Finite(c.AabbMin) || !Finite(c.AabbMax))
        {
            c.InLargeList = true;
            _large.Add(c);
            c.InGrid = true;
            return;
        }
        var x0 = CellX(c.AabbMin.X);
        var y0 = CellY(c.AabbMin.Y);
        var x1 = CellX(c.AabbMax.X);
        var y1 = CellY(c.AabbMax.Y);
        var outside = c.AabbMin.X < _min.X || c.AabbMin.Y < _min.Y || c.AabbMax.X >= _max.X || c.AabbMax.Y >= _max.Y;
        if (outside || (long)(x1 - x0 + 1) * (y1 - y0 + 1) > LargeCellLimit)
        {
            c.InLargeList = true;
            _large.Add(c);
        }
        else
        {
            c.InLargeList = false;
            c.CellMinX = x0;
            c.CellMinY = y0;
            c.CellMaxX = x1;
            c.CellMaxY = y1;
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    AddToCell(y * _width + x, c);
                }
            }
        }
        c.InGrid = true;
    }

    private void Unplace(Collider2D c)
    {
        if (!c.InGrid)
        {
            return;
        }
        if (c.InLargeList)
        {
            _large.Remove(c);
        }
        else
        {
            for (var y = c.CellMinY; y <= c.CellMaxY; y++)
            {
                for (var x = c.CellMinX; x <= c.CellMaxX; x++)
                {
                    RemoveFromCell(y * _width + x, c);
                }
            }
        }
        c.InGrid = false;
    }

    /// <summary>Visits every collider of the layers in the mask whose bounds may touch the box, each once.</summary>
    public void QueryAabb<T>(Vector2 min, Vector2 max, int layerMask, ref T visitor) where T : struct, IGridVisitor =>
        Query(min, max, (uint)layerMask, moversOnly: false, ref visitor);

    /// <summary>
    /// Visits every collider on a moving body, of the layers in the mask, whose bounds touch the box,
    /// each once, in an order that depends only on where they are: cell by cell, row by row.
    /// </summary>
    public void QueryMovers<T>(Vector2 min, Vector2 max, int layerMask, ref T visitor) where T : struct, IGridVisitor =>
        Query(min, max, (uint)layerMask, moversOnly: true, ref visitor);

    private void Query<T>(Vector2 min, Vector2 max, uint mask, bool moversOnly, ref T visitor) where T : struct, IGridVisitor
    {
        var stamp = NextStamp();
        foreach (var c in _large)
        {
            if ((c.GridBit & mask) != 0 && (!moversOnly || c.GridMover) && c.QueryMark != stamp && Overlaps(c, min, max))
            {
                c.QueryMark = stamp;
                visitor.Visit(c);
            }
        }
        if (!Clip(min, max, out var x0, out var y0, out var x1, out var y1))
        {
            return;
        }
        var cellLayers = moversOnly ? _moverLayers : _layers;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var index = y * _width + x;
                if ((cellLayers[index] & mask) == 0)
                {
                    continue;
                }
                var items = _cells[index]!;
                var n = _counts[index];
                for (var i = 0; i < n; i++)
                {
                    if ((items[i].Bit & mask) == 0 || (moversOnly && !items[i].Mover))
                    {
                        continue;
                    }
                    var c = items[i].Collider;
                    if (c.QueryMark != stamp && Overlaps(c, min, max))
                    {
                        c.QueryMark = stamp;
                        visitor.Visit(c);
                    }
                }
            }
        }
    }

    /// <summary>The cells a box covers, clipped to the grid; false when it lies outside or is not a number.</summary>
    private bool Clip(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        if (max.X < _min.X || max.Y < _min.Y || min.X >= _max.X || min.Y >= _max.Y || float.IsNaN(min.X + min.Y + max.X + max.Y))
        {
            x0 = y0 = x1 = y1 = 0;
            return false;
        }
        x0 = CellX(MathF.Max(min.X, _min.X));
        y0 = CellY(MathF.Max(min.Y, _min.Y));
        x1 = CellX(MathF.Min(max.X, _max.X - 1e-4f));
        y1 = CellY(MathF.Min(max.Y, _max.Y - 1e-4f));
        return true;
    }

    /// <summary>
    /// Walks the cells a ray crosses, nearest first, visiting their colliders; stops once the visitor's
    /// limit lies within the cells already walked.
    /// </summary>
    public void QueryRay<T>(Vector2 origin, Vector2 dir, float maxDistance, int layerMask, ref T visitor) where T : struct, IRayVisitor
    {
        var stamp = NextStamp();
        var mask = (uint)layerMask;
        var limit = maxDistance;
        foreach (var c in _large)
        {
            if ((c.GridBit & mask) != 0 && c.QueryMark != stamp)
            {
                c.QueryMark = stamp;
                limit = visitor.Visit(c, limit);
            }
        }
        // Clip the ray to the grid's box.
        var tEnter = 0f;
        var tExit = limit;
        if (!ClipAxis(origin.X, dir.X, _min.X, _max.X, ref tEnter, ref tExit) ||
            !ClipAxis(origin.Y, dir.Y, _min.Y, _max.Y, ref tEnter, ref tExit))
        {
            return;
        }
        var start = origin + dir * tEnter;
        var cx = Math.Clamp(CellX(start.X), 0, _width - 1);
        var cy = Math.Clamp(CellY(start.Y), 0, _height - 1);
        var stepX = dir.X > 0 ? 1 : dir.X < 0 ? -1 : 0;
        var stepY = dir.Y > 0 ? 1 : dir.Y < 0 ? -1 : 0;
        var tMaxX = stepX == 0 ? float.PositiveInfinity : (_min.X + (cx + (stepX > 0 ? 1 : 0)) * _cellSize - origin.X) / dir.X;
        var tMaxY = stepY == 0 ? float.PositiveInfinity : (_min.Y + (cy + (stepY > 0 ? 1 : 0)) * _cellSize - origin.Y) / dir.Y;
        var tDeltaX = stepX == 0 ? float.PositiveInfinity : _cellSize / MathF.Abs(dir.X);
        var tDeltaY = stepY == 0 ? float.PositiveInfinity : _cellSize / MathF.Abs(dir.Y);
        while (true)
        {
            var index = cy * _width + cx;
            if ((_layers[index] & mask) != 0)
            {
                var items = _cells[index]!;
                var n = _counts[index];
                for (var i = 0; i < n; i++)
                {
                    if ((items[i].Bit & mask) == 0)
                    {
                        continue;
                    }
                    var c = items[i].Collider;
                    if (c.QueryMark != stamp)
                    {
                        c.QueryMark = stamp;
                        limit = visitor.Visit(c, limit);
                    }
                }
            }
            var cellExit = MathF.Min(tMaxX, tMaxY);
            if (limit <= cellExit || cellExit > tExit)
            {
                return;
            }
            if (tMaxX < tMaxY)
            {
                cx += stepX;
                tMaxX += tDeltaX;
                if (cx < 0 || cx >= _width)
                {
                    return;
                }
            }
            else
            {
                cy += stepY;
                tMaxY += tDeltaY;
                if (cy < 0 || cy >= _height)
                {
                    return;
                }
            }
        }
    }

    private static bool ClipAxis(float o, float d, float min, float max, ref float tEnter, ref float tExit)
    {
        if (MathF.Abs(d) < 1e-12f)
        {
            return o >= min && o < max;
        }
        var t0 = (min - o) / d;
        var t1 = (max - o) / d;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }
        tEnter = MathF.Max(tEnter, t0);
        tExit = MathF.Min(tExit, t1);
        return tEnter <= tExit;
    }

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private static bool Overlaps(Collider2D c, Vector2 min, Vector2 max) =>
        c.AabbMin.X <= max.X && c.AabbMax.X >= min.X && c.AabbMin.Y <= max.Y && c.AabbMax.Y >= min.Y;

    private int CellX(float x) => (int)MathF.Floor((x - _min.X) * _inverseCell);

    private int CellY(float y) => (int)MathF.Floor((y - _min.Y) * _inverseCell);

    private void AddToCell(int index, Collider2D c)
    {
        var items = _cells[index];
        var n = _counts[index];
        if (items is null)
        {
            items = _cells[index] = TakeList();
        }
        else if (n == items.Length)
        {
            // A crowded cell moves to a longer list and gives its short one back.
            var longer = TakeLongList(n * 2);
            Array.Copy(items, longer, n);
            Array.Clear(items, 0, n);
            GiveBack(items);
            items = _cells[index] = longer;
        }
        // Keep each cell in registration order so equal hits resolve the same way every run.
        var i = n;
        while (i > 0 && items[i - 1].Collider.Id > c.Id)
        {
            items[i] = items[i - 1];
            i--;
        }
        items[i] = new Entry(c, c.GridBit, c.GridMover);
        _counts[index] = n + 1;
        if (!c.GridMover && n + 1 > _fixedMost)
        {
            _fixedMost = n + 1;
        }
        _layers[index] |= c.GridBit;
        if (c.GridMover)
        {
            _moverLayers[index] |= c.GridBit;
        }
    }

    private Entry[] TakeList()
    {
        if (_spare.Count == 0)
        {
            _lists++;
            return new Entry[ListLength];
        }
        return _spare.Pop();
    }

    /// <summary>A list of a size for a cell that just crowded; when none is spare, as many are made as exist of that size already.</summary>
    private Entry[] TakeLongList(int size)
    {
        var kind = System.Numerics.BitOperations.Log2((uint)size);
        var stack = _spareLong[kind] ??= new Stack<Entry[]>();
        if (stack.Count == 0)
        {
            var made = Math.Max(4, _longLists[kind]);
            stack.EnsureCapacity(_longLists[kind] + made);
            for (var i = 0; i < made; i++)
            {
                stack.Push(new Entry[size]);
            }
            _longLists[kind] += made;
        }
        return stack.Pop();
    }

    private void GiveBack(Entry[] list)
    {
        if (list.Length == ListLength)
        {
            _spare.Push(list);
        }
        else
        {
            _spareLong[System.Numerics.BitOperations.Log2((uint)list.Length)]!.Push(list);
        }
    }

    private void RemoveFromCell(int index, Collider2D c)
    {
        var items = _cells[index];
        var n = _counts[index];
        if (items is null)
        {
            return;
        }
        for (var i = 0; i < n; i++)
        {
            if (items[i].Collider == c)
            {
                Array.Copy(items, i + 1, items, i, n - i - 1);
                items[n - 1] = default;
                _counts[index] = n - 1;
                if (n == 1)
                {
                    _cells[index] = null;
                    GiveBack(items);
                }
                else if (n - 1 == ListLength && items.Length > ListLength && _spare.Count > 0)
                {
                    // No longer crowded: back to a short list, the long one kept for the next crowd.
                    var shorter = _spare.Pop();
                    Array.Copy(items, shorter, ListLength);
                    Array.Clear(items, 0, ListLength);
                    GiveBack(items);
                    _cells[index] = shorter;
                }
                Recount(index);
                return;
            }
        }
    }

    /// <summary>The layers of a cell after one of its colliders left it.</summary>
    private void Recount(int index)
    {
        uint layers = 0, movers = 0;
        var items = _cells[index];
        var n = _counts[index];
        for (var i = 0; i < n; i++)
        {
            layers |= items![i].Bit;
            if (items[i].Mover)
            {
                movers |= items[i].Bit;
            }
        }
        _layers[index] = layers;
        _moverLayers[index] = movers;
    }

    /// <summary>One collider in a cell's list, with its layer bit and whether it moves, read without touching it.</summary>
    private readonly record struct Entry(Collider2D Collider, uint Bit, bool Mover);
}
