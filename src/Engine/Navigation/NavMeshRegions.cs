namespace Engine.Navigation;

/// <summary>
/// Connected regions of a mesh's open nodes for an area mask, so that a search knows before it starts
/// whether its goal can be reached and which nodes it could reach instead. Kept for the last few masks
/// and rebuilt when a carve changes the mesh.
/// </summary>
internal sealed class NavMeshRegions
{
    private const int CacheSize = 4;

    private readonly NavMeshData _data;
    private readonly Labels?[] _cache = new Labels?[CacheSize];
    private int _clock;

    public NavMeshRegions(NavMeshData data) => _data = data;

    /// <summary>The regions for <paramref name="areaMask"/> in the mesh's current carve state.</summary>
    public Labels For(int areaMask)
    {
        _clock++;
        Labels? oldest = null;
        for (int i = 0; i < CacheSize; i++)
        {
            Labels? labels = _cache[i];
            if (labels is null)
            {
                labels = new Labels(_data.NodeCount);
                _cache[i] = labels;
                oldest = labels;
                break;
            }
            if (labels.Mask == areaMask)
            {
                if (labels.Version != _data.BlockVersion)
                    Label(labels, areaMask);
                labels.LastUse = _clock;
                return labels;
            }
            if (oldest is null || labels.LastUse < oldest.LastUse)
                oldest = labels;
        }
        Label(oldest!, areaMask);
        oldest!.LastUse = _clock;
        return oldest;
    }

    /// <summary>Floods each region in turn; its nodes land side by side in <see cref="Labels.Members"/>.</summary>
    private void Label(Labels labels, int areaMask)
    {
        labels.Mask = areaMask;
        labels.Version = _data.BlockVersion;
        int[] region = labels.Region, members = labels.Members, starts = labels.Starts;
        int[] links = _data.Links;
        Array.Fill(region, NoRegion);
        int count = 0, regions = 0;
        for (int seed = 0; seed < region.Length; seed++)
        {
            if (region[seed] != NoRegion || !_data.IsOpen(seed, areaMask))
                continue;
            starts[regions] = count;
            region[seed] = regions;
            members[count++] = seed;
            for (int head = starts[regions]; head < count; head++)
            {
                int n = members[head];
                for (int dir = 0; dir < 4; dir++)
                {
                    int m = links[n * 4 + dir];
                    if (m != NavMeshData.NoNode && region[m] == NoRegion && _data.IsOpen(m, areaMask))
                    {
                        region[m] = regions;
                        members[count++] = m;
                    }
                }
            }
            regions++;
        }
        starts[regions] = count;
    }

    public const int NoRegion = -1;

    internal sealed class Labels(int nodeCount)
    {
        public int Mask;
        public int Version;
        public int LastUse;

        /// <summary>Each node's region, or <see cref="NoRegion"/> for a closed node.</summary>
        public readonly int[] Region = new int[nodeCount];

        /// <summary>Open nodes grouped by region; region r's run begins at Starts[r] and ends at Starts[r + 1].</summary>
        public readonly int[] Members = new int[nodeCount];
        public readonly int[] Starts = new int[nodeCount + 1];
    }
}
