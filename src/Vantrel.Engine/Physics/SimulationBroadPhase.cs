using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Vantrel.Engine.Physics;

/// <summary>
/// The simulation's broad phase. Two bodies of which neither is dynamic never make a contact in the
/// simulation, yet a single tree pairs every moved proxy with whatever it overlaps, so a crowd of
/// kinematic guards walking close together cost a pair per neighbour each step only to have them all
/// thrown away. Here one tree holds every proxy (its ids, fattened bounds, queries and ray casts are
/// the ones the library's own broad phase gives) and a second one only the proxies of dynamic bodies:
/// a moved proxy of a dynamic body looks through the first, any other through the second. The pairs
/// that can make contacts are the same, in the same order (sorted, each once), so the simulation runs
/// exactly as before; the tests compare the two side by side.
/// </summary>
internal sealed class SimulationBroadPhase : IBroadPhase
{
    private const int NullProxy = -1;

    private readonly DynamicTree<FixtureProxy> _tree = new();
    private readonly DynamicTree<int> _dynamic = new();
    private readonly BroadPhaseQueryCallback _pairWithAny;
    private readonly BroadPhaseQueryCallback _pairWithDynamic;
    // For each proxy, its leaf in the tree of dynamic proxies (NullProxy when its body is not dynamic).
    private int[] _dynamicLeaf = [];
    private int[] _moves = new int[16];
    private int _moveCount;
    // Each pair as its higher id in the high half and its lower one in the low half: sorted, they come in
    // the library's order, by the higher id and then the lower.
    private long[] _pairs = new long[16];
    private int _pairCount;
    private int _queryProxy;
    private AABB _queryBox;

    public SimulationBroadPhase()
    {
        _pairWithAny = PairWithAny;
        _pairWithDynamic = PairWithDynamic;
    }

    public int ProxyCount { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        var id = _tree.AddProxy(ref aabb);
        if (id >= _dynamicLeaf.Length)
        {
            var grown = new int[Math.Max(16, Math.Max(id + 1, _dynamicLeaf.Length * 2))];
            Array.Fill(grown, NullProxy);
            _dynamicLeaf.CopyTo(grown, 0);
            _dynamicLeaf = grown;
        }
        _dynamicLeaf[id] = NullProxy;
        ProxyCount++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        UnBufferMove(proxyId);
        LeaveDynamic(proxyId);
        ProxyCount--;
        _tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AetherVector2 displacement)
    {
        if (_tree.MoveProxy(proxyId, ref aabb, displacement))
        {
            BufferMove(proxyId);
            // The dynamic tree only narrows the search: its bounds need only hold the main tree's.
            var leaf = _dynamicLeaf[proxyId];
            if (leaf != NullProxy)
            {
                _tree.GetFatAABB(proxyId, out var fat);
                _dynamic.MoveProxy(leaf, ref fat, AetherVector2.Zero);
            }
        }
    }

    /// <summary>Pairs a proxy again at the next step (its body changed type, or its filter); it may have become dynamic or stopped being so.</summary>
    public void TouchProxy(int proxyId)
    {
        Classify(proxyId);
        BufferMove(proxyId);
    }

    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        _tree.SetUserData(proxyId, proxy);
        Classify(proxyId);
    }

    public FixtureProxy GetProxy(int proxyId) => _tree.GetUserData(proxyId);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => _tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(AetherVector2 newOrigin)
    {
        _tree.ShiftOrigin(newOrigin);
        _dynamic.ShiftOrigin(newOrigin);
    }

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (var j = 0; j < _moveCount; j++)
        {
            _queryProxy = _moves[j];
            if (_queryProxy == NullProxy)
            {
                continue;
            }
            _tree.GetFatAABB(_queryProxy, out _queryBox);
            if (_dynamicLeaf[_queryProxy] != NullProxy)
            {
                _tree.Query(_pairWithAny, ref _queryBox);
            }
            else
            {
                _dynamic.Query(_pairWithDynamic, ref _queryBox);
            }
        }
        _moveCount = 0;
        Array.Sort(_pairs, 0, _pairCount);
        var i = 0;
        while (i < _pairCount)
        {
            var pair = _pairs[i];
            callback((int)(pair & 0xFFFF_FFFF), (int)(pair >> 32));
            i++;
            // A pair found from both sides is handed over once.
            while (i < _pairCount && _pairs[i] == pair)
            {
                i++;
            }
        }
    }

    private bool PairWithAny(int proxyId)
    {
        if (proxyId != _queryProxy)
        {
            AddPair(proxyId);
        }
        return true;
    }

    private bool PairWithDynamic(int leaf)
    {
        var proxyId = _dynamic.GetUserData(leaf);
        if (proxyId == _queryProxy)
        {
            return true;
        }
        // The same test on the same bounds as a search of the main tree.
        _tree.GetFatAABB(proxyId, out var fat);
        if (AABB.TestOverlap(ref fat, ref _queryBox))
        {
            AddPair(proxyId);
        }
        return true;
    }

    private void AddPair(int proxyId)
    {
        if (_pairCount == _pairs.Length)
        {
            Array.Resize(ref _pairs, _pairs.Length * 2);
        }
        _pairs[_pairCount++] = ((long)Math.Max(proxyId, _queryProxy) << 32) | (uint)Math.Min(proxyId, _queryProxy);
    }

    private void BufferMove(int proxyId)
    {
        if (_moveCount == _moves.Length)
        {
            Array.Resize(ref _moves, _moves.Length * 2);
        }
        _moves[_moveCount++] = proxyId;
    }

    private void UnBufferMove(int proxyId)
    {
        for (var i = 0; i < _moveCount; i++)
        {
            if (_moves[i] == proxyId)
            {
                _moves[i] = NullProxy;
            }
        }
    }

    /// <summary>Files a proxy in the dynamic tree or out of it, by its body's type now.</summary>
    private void Classify(int proxyId)
    {
        var dynamic = _tree.GetUserData(proxyId).Fixture?.Body?.BodyType == BodyType.Dynamic;
        if (dynamic && _dynamicLeaf[proxyId] == NullProxy)
        {
            _tree.GetFatAABB(proxyId, out var fat);
            var leaf = _dynamic.AddProxy(ref fat);
            _dynamic.SetUserData(leaf, proxyId);
            _dynamicLeaf[proxyId] = leaf;
        }
        else if (!dynamic)
        {
            LeaveDynamic(proxyId);
        }
    }

    private void LeaveDynamic(int proxyId)
    {
        var leaf = _dynamicLeaf[proxyId];
        if (leaf != NullProxy)
        {
            _dynamic.RemoveProxy(leaf);
            _dynamicLeaf[proxyId] = NullProxy;
        }
    }
}
