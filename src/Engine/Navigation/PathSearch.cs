/*
 * Finds a route between two regions of a navigation mesh and returns it as a list of portal
 * indices. Search labels regions with cost, entry point and arriving portal through Open, takes
 * the cheapest from a binary heap through Pop, and on reaching the goal walks the arriving portals
 * back to the start. The scratch arrays belong to the instance and are overwritten by the next
 * search, so one instance can run only one search at a time.
 */
using System.Numerics;

namespace Firlat.Engine.Navigation;

/// <summary>
/// A* over the regions of one mesh. A region is entered at the middle of the portal that reached it; costs are
/// straight distances between those points in XZ. All scratch is allocated once, so a search allocates nothing.
/// </summary>
internal sealed class PathSearch
{
    private readonly NavRegion[] _regions;
    private readonly NavPortal[] _portals;
    /// <summary>
    /// Region each portal leads out of, by portal index; the walk back from the goal needs it to
    /// step to the previous region.
    /// </summary>
    private readonly int[] _portalOwner;
    private readonly float[] _g;
    /// <summary>
    /// Portal through which the region was entered, or -1 for the start region, which ends the walk
    /// back.
    /// </summary>
    private readonly int[] _cameBy;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly Vector2[] _entry;
    private readonly float[] _heapCost;
    private readonly int[] _heapNode;
    private int _heapCount;
    /// <summary>
    /// Stamp of the current search: a region's label counts only while its _seen entry equals this,
    /// so nothing is cleared between searches.
    /// </summary>
    private int _generation;

    public PathSearch(NavRegion[] regions, NavPortal[] portals, int[] portalOwner)
    {
        _regions = regions;
        _portals = portals;
        _portalOwner = portalOwner;
        int n = regions.Length;
        _g = new float[n];
        _cameBy = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _entry = new Vector2[n];
        // Room for the start plus one entry per portal, with a slot over: 6 portals give at most 7
        // pushes into 8 slots.
        _heapCost = new float[portals.Length + 2];
        _heapNode = new int[portals.Length + 2];
    }

    /// <summary>Regions expanded by the last search, for diagnostics.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Fills <paramref name="portalPath"/> with the portals from the start region to the goal region, in order.</summary>
    public bool Search(int startRegion, Vector2 start, int goalRegion, Vector2 goal, List<int> portalPath)
    {
        portalPath.Clear();
        _generation++;
        _heapCount = 0;
        LastExpanded = 0;
        Open(startRegion, start, 0f, -1, Vector2.Distance(start, goal));
        while (_heapCount > 0)
        {
            int node = Pop();
            if (_closed[node] == _generation)
            {
                // Reopening a region leaves its older heap entry in place; the first to surface
                // expands it with the newest label, later ones end here.
                continue;
            }

            _closed[node] = _generation;
            LastExpanded++;
            if (node == goalRegion)
            {
                for (int p = _cameBy[node]; p >= 0; p = _cameBy[_portalOwner[p]])
                {
                    portalPath.Add(p);
                }

                portalPath.Reverse();
                return true;
            }

            NavRegion region = _regions[node];
            for (int p = region.FirstPortal; p < region.FirstPortal + region.PortalCount; p++)
            {
                int next = _portals[p].Neighbour;
                if (_closed[next] == _generation)
                {
                    continue;
                }

                Vector2 mid = _portals[p].Middle;
                float g = _g[node] + Vector2.Distance(_entry[node], mid);
                float h = Vector2.Distance(mid, goal);
                if (next == goalRegion)
                {
                    // Makes portals into the goal compare by whole length: 5 + 6 = 11 loses to 6 +
                    // 2 = 8, though 5 is less than 6.
                    g += h; // the last leg is known exactly
                    h = 0f;
                }

                // The stamp is tested first because _g may still hold an earlier search's cost.
                if (_seen[next] != _generation || g < _g[next])
                {
                    Open(next, mid, g, p, h);
                }
            }
        }

        return false;
    }

    private void Open(int node, Vector2 entry, float g, int cameBy, float h)
    {
        _seen[node] = _generation;
        _g[node] = g;
        _entry[node] = entry;
        _cameBy[node] = cameBy;
        if (_heapCount == _heapNode.Length)
        {
            return; // cannot happen: each portal opens at most one entry
        }

        int i = _heapCount++;
        float cost = g + h;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapCost[parent] <= cost)
            {
                break;
            }

            _heapCost[i] = _heapCost[parent];
            _heapNode[i] = _heapNode[parent];
            i = parent;
        }

        _heapCost[i] = cost;
        _heapNode[i] = node;
    }

    /// <summary>
    /// Needs a non-empty heap; the last entry fills the root's hole and sinks below cheaper
    /// children.
    /// </summary>
    private int Pop()
    {
        int top = _heapNode[0];
        _heapCount--;
        if (_heapCount == 0)
        {
            return top;
        }

        float cost = _heapCost[_heapCount];
        int node = _heapNode[_heapCount];
        int i = 0;
        while (true)
        {
            int child = (2 * i) + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && _heapCost[child + 1] < _heapCost[child])
            {
                child++;
            }

            if (_heapCost[child] >= cost)
            {
                break;
            }

            _heapCost[i] = _heapCost[child];
            _heapNode[i] = _heapNode[child];
            i = child;
        }

        _heapCost[i] = cost;
        _heapNode[i] = node;
        return top;
    }
}
