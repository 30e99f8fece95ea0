using System.Collections;
using System.Globalization;
using System.Text;

namespace Game;

/// <summary>What a list does with a weight below 1: count it as 1, or refuse it.</summary>
public enum WeightErrorHandlingType
{
    SetWeightToOne = 0,
    ThrowExceptionOnAdd = 1,
}

/// <summary>An item and its weight, to fill a <see cref="WeightedList{T}"/> in bulk.</summary>
public readonly struct WeightedListItem<T>
{
    internal readonly T _item;
    internal readonly int _weight;

    public WeightedListItem(T item, int weight)
    {
        _item = item;
        _weight = weight;
    }
}

/// <summary>
/// Items with whole positive weights, drawn with probability weight / total in constant time through an alias
/// table rebuilt in integer arithmetic after every change. A change whose weight is refused, or whose total or
/// weight × count would not fit in 32 bits, leaves the list and its table as they were.
/// </summary>
public sealed class WeightedList<T> : IEnumerable<T>
{
    private readonly List<T> _list = [];
    private readonly List<int> _weights = [];
    private readonly List<int> _probabilities = [];
    private readonly List<int> _alias = [];
    private readonly Random _rand;
    private int _totalWeight;
    private bool _areAllProbabilitiesIdentical;
    private int _minWeight;
    private int _maxWeight;

    public WeightedList(Random? rand = null) => _rand = rand ?? new Random();

    /// <summary>Takes the pairs as given, weights below 1 included: such items are never drawn while the total is positive.</summary>
    public WeightedList(ICollection<WeightedListItem<T>> items, Random? rand = null)
        : this(rand)
    {
        ArgumentNullException.ThrowIfNull(items);
        var weights = new List<int>(items.Count);
        foreach (WeightedListItem<T> pair in items)
            weights.Add(pair._weight);
        CheckSize(_weights.Concat(weights), _weights.Count + weights.Count);
        foreach (WeightedListItem<T> pair in items)
        {
            _list.Add(pair._item);
            _weights.Add(pair._weight);
        }
        Recalculate();
    }

    public WeightErrorHandlingType BadWeightErrorHandling { get; set; } = WeightErrorHandlingType.SetWeightToOne;

    public T this[int index] => _list[index];

    public int Count => _list.Count;

    /// <summary>A read-only live view of the items.</summary>
    public IReadOnlyList<T> Items => _list.AsReadOnly();

    public int TotalWeight => _totalWeight;
    public int MinWeight => _minWeight;
    public int MaxWeight => _maxWeight;

    public IEnumerator<T> GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>A weighted random item with one or two draws, the column first; the default value when the list is empty.</summary>
    public T? Next()
    {
        if (Count == 0)
            return default;
        int n = _rand.Next(Count);
        if (_areAllProbabilitiesIdentical)
            return _list[n];
        // A list filled with weights below 1 can leave no total to draw from; the column's own item stands.
        if (_totalWeight <= 0)
            return _list[n];
        int r = _rand.Next(_totalWeight);
        return r < _probabilities[n] ? _list[n] : _list[_alias[n]];
    }

    public void Add(T item, int weight)
    {
        int fixedWeight = FixWeight(weight);
        CheckSize(_weights.Append(fixedWeight), Count + 1);
        _list.Add(item);
        _weights.Add(fixedWeight);
        Recalculate();
    }

    public void Add(ICollection<WeightedListItem<T>> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var weights = new List<int>(items.Count);
        foreach (WeightedListItem<T> pair in items)
            weights.Add(FixWeight(pair._weight));
        CheckSize(_weights.Concat(weights), Count + weights.Count);
        int i = 0;
        foreach (WeightedListItem<T> pair in items)
        {
            _list.Add(pair._item);
            _weights.Add(weights[i++]);
        }
        Recalculate();
    }

    public void Insert(int index, T item, int weight)
    {
        if ((uint)index > (uint)Count)
            throw new ArgumentOutOfRangeException(nameof(index));
        int fixedWeight = FixWeight(weight);
        CheckSize(_weights.Append(fixedWeight), Count + 1);
        _list.Insert(index, item);
        _weights.Insert(index, fixedWeight);
        Recalculate();
    }

    public void RemoveAt(int index)
    {
        _list.RemoveAt(index);
        _weights.RemoveAt(index);
        Recalculate();
    }

    public void Remove(T item)
    {
        RemoveAt(IndexOf(item));
        Recalculate();
    }

    public void Clear()
    {
        _list.Clear();
        _weights.Clear();
        Recalculate();
    }

    public void AddWeightToAll(int weight)
    {
        if (BadWeightErrorHandling == WeightErrorHandlingType.ThrowExceptionOnAdd && (long)weight + _minWeight <= 0)
        {
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
                "Subtracting {0} from all items would set weight to non-positive for at least one element.", -(long)weight));
        }
        var weights = new int[Count];
        for (int i = 0; i < Count; i++)
            weights[i] = FixWeight(checked(_weights[i] + weight));
        SetAll(weights);
    }

    public void SubtractWeightFromAll(int weight) => AddWeightToAll(checked(-weight));

    public void SetWeightOfAll(int weight)
    {
        if (BadWeightErrorHandling == WeightErrorHandlingType.ThrowExceptionOnAdd && weight <= 0)
            throw new ArgumentException("Weight cannot be non-positive.");
        int fixedWeight = FixWeight(weight);
        SetAll(Enumerable.Repeat(fixedWeight, Count).ToArray());
    }

    public void SetWeightAtIndex(int index, int newWeight)
    {
        if ((uint)index >= (uint)Count)
            throw new ArgumentOutOfRangeException(nameof(index));
        int fixedWeight = FixWeight(newWeight);
        int[] weights = [.. _weights];
        weights[index] = fixedWeight;
        SetAll(weights);
    }

    public void SetWeight(T item, int newWeight) => SetWeightAtIndex(IndexOf(item), newWeight);

    public int GetWeightAtIndex(int index) => _weights[index];

    public int GetWeightOf(T item) => GetWeightAtIndex(IndexOf(item));

    public bool Contains(T item) => IndexOf(item) != -1;

    public int IndexOf(T item) => _list.IndexOf(item);

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"WeightedList<{typeof(T).Name}>: TotalWeight:{_totalWeight}, Min:{_minWeight}, Max:{_maxWeight}, Count:{Count}, {{");
        for (int i = 0; i < Count; i++)
        {
            if (i > 0)
                text.Append(", ");
            text.Append(CultureInfo.InvariantCulture, $"{_list[i]}:{_weights[i]}");
        }
        return text.Append('}').ToString();
    }

    private int FixWeight(int weight)
    {
        if (BadWeightErrorHandling == WeightErrorHandlingType.ThrowExceptionOnAdd)
            return weight > 0 ? weight : throw new ArgumentException("Weight cannot be non-positive");
        return weight < 2 ? 1 : weight;
    }

    /// <summary>Replaces every weight at once, after the same size check as an add.</summary>
    private void SetAll(int[] weights)
    {
        CheckSize(weights, weights.Length);
        for (int i = 0; i < weights.Length; i++)
            _weights[i] = weights[i];
        Recalculate();
    }

    /// <summary>
    /// The table is built from weight × count and compared with the total, all in 32 bits: weights that would
    /// overflow either are refused before anything is stored.
    /// </summary>
    private static void CheckSize(IEnumerable<int> weights, int count)
    {
        long total = 0;
        foreach (int w in weights)
        {
            total += w;
            if (total > int.MaxValue || total < int.MinValue || (long)w * count > int.MaxValue || (long)w * count < int.MinValue)
            {
                throw new OverflowException(string.Format(CultureInfo.InvariantCulture,
                    "The weights are too large: their total and each weight times the item count ({0}) must stay below 2^31.", count));
            }
        }
    }

    private void Recalculate()
    {
        _totalWeight = 0;
        _minWeight = 0;
        _maxWeight = 0;
        _areAllProbabilitiesIdentical = false;
        _alias.Clear();
        _probabilities.Clear();
        int n = Count;
        // Long only so a column's leftover never overflows on its way back below the total.
        var scaled = new List<long>(n);
        for (int i = 0; i < n; i++)
        {
            int w = _weights[i];
            if (i == 0)
            {
                _minWeight = w;
                _maxWeight = w;
            }
            _minWeight = Math.Min(_minWeight, w);
            _maxWeight = Math.Max(_maxWeight, w);
            _totalWeight += w;
            scaled.Add((long)w * n);
            _alias.Add(0);
            _probabilities.Add(0);
        }
        if (_minWeight == _maxWeight)
        {
            _areAllProbabilitiesIdentical = true;
            return;
        }
        var small = new List<int>();
        var large = new List<int>();
        for (int i = 0; i < n; i++)
            (scaled[i] < _totalWeight ? small : large).Add(i);
        while (small.Count > 0 && large.Count > 0)
        {
            int l = Pop(small);
            int g = Pop(large);
            _probabilities[l] = (int)scaled[l];
            _alias[l] = g;
            scaled[g] = scaled[g] + scaled[l] - _totalWeight;
            (scaled[g] < _totalWeight ? small : large).Add(g);
        }
        while (large.Count > 0)
            _probabilities[Pop(large)] = _totalWeight;
    }

    private static int Pop(List<int> stack)
    {
        int last = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        return last;
    }
}
