using System.Numerics;
using Engine;
using Engine.UI;
using Quarn.Framework;
using Quarn.Framework.Audio;

namespace Prison.SlotMachine;

/// <summary>
/// One reel: a strip of symbols scrolling down at constant speed for a number of full turns, stopping with the
/// requested item on the stop line (the reel's y = 0). The lowest symbol is moved to the top as it leaves, so the
/// strip never creates or destroys symbols while it turns.
/// </summary>
public sealed class SlotMachineReelVisual : Behaviour
{
    /// <summary>A strip needs two symbols: one on the stop line and one below it to wrap.</summary>
    public const int MinStripLength = 2;

    internal List<ItemSO> reelItems = [];
    internal Template slotItemPrefab = null!;
    internal float symbolHeight = 20f;
    internal float maxSpeed = 200f;
    internal int minSpins = 5;
    internal int maxSpins = 10;
    internal AudioCue? stopReelSound;
    internal AudioCue? spinReelSound;

    private float _currentSpeed;
    private bool _isSpinning;
    private bool _isStopping;
    private float _offset;
    private float _targetDistance;
    private float _distanceTraveled;
    private List<SlotMachineSlotItem> _symbols = [];

    public bool HasStopped { get; private set; } = true;

    public IReadOnlyList<ItemSO> ReelItems => reelItems;

    /// <summary>The reel's symbols, top first.</summary>
    public IReadOnlyList<SlotMachineSlotItem> Symbols => _symbols;

    /// <summary>The travel of the current (or last) spin.</summary>
    public float TargetDistance => _targetDistance;

    public float DistanceTraveled => _distanceTraveled;

    /// <summary>The item on the stop line, or null before the strip is built.</summary>
    public ItemSO? ItemOnStopLine
    {
        get
        {
            foreach (SlotMachineSlotItem symbol in _symbols)
            {
                if (MathF.Abs(symbol.RectTransform.AnchoredPosition.Y) < symbolHeight * 0.5f)
                    return symbol.ItemSO;
            }
            return null;
        }
    }

    /// <summary>Whether the strip can spin; the machine checks this before it takes a bet.</summary>
    public bool HasValidStrip => reelItems.Count >= MinStripLength && reelItems.TrueForAll(item => item is not null);

    public void StartSpin(ItemSO itemSO)
    {
        _distanceTraveled = 0f;
        _targetDistance = CalculateDistanceToItem(itemSO);
        _isSpinning = true;
        _isStopping = false;
        _currentSpeed = maxSpeed;
        HasStopped = false;
        spinReelSound?.PlayAudioCue();
    }

    public void StopOnItem()
    {
        _isSpinning = false;
        _currentSpeed = 0f;
        HasStopped = true;
        stopReelSound?.PlayAudioCue();
        spinReelSound?.StopAudioCue();
    }

    public void SpawnSlotItems()
    {
        _symbols = [];
        for (int i = 0; i < reelItems.Count; i++)
        {
            GameObject instance = Instantiate(slotItemPrefab, Transform);
            SlotMachineSlotItem symbol = instance.GetComponent<SlotMachineSlotItem>()!;
            symbol.Initialize(reelItems[i]);
            symbol.RectTransform.AnchoredPosition = new Vector2(0f, symbolHeight * i - symbolHeight);
            _symbols.Insert(0, symbol);
        }
    }

    public float CalculateDistanceToItem(ItemSO itemSO)
    {
        int k = _symbols.FindIndex(symbol => ReferenceEquals(symbol.ItemSO, itemSO));
        if (k < 0)
        {
            Log.Warning("Target item " + itemSO.ItemName + " not found in reel symbols!", this);
            return symbolHeight;
        }
        int n = _symbols.Count;
        int spins = GameRandom.Range(minSpins, maxSpins + 1);
        return symbolHeight * ((2 * n - k - 2) % n + spins * n);
    }

    protected override void Start()
    {
        if (!HasValidStrip)
            Log.Error($"[SlotMachineReelVisual] {GameObject.Name} needs at least {MinStripLength} symbols on its strip.", this);
        SpawnSlotItems();
    }

    protected override void Update()
    {
        if (!_isSpinning)
            return;
        // The last step ends on the travel exactly, so a long frame cannot carry the reel past its target.
        float step = MathF.Min(_currentSpeed * Time.DeltaTime, _targetDistance - _distanceTraveled);
        _offset += step;
        _distanceTraveled += step;
        foreach (SlotMachineSlotItem symbol in _symbols)
            symbol.RectTransform.AnchoredPosition -= new Vector2(0f, step);
        // Every symbol that has left the bottom wraps, however long the frame.
        while (_offset >= symbolHeight && _symbols.Count > 0)
            WrapLowest();
        if (_distanceTraveled >= _targetDistance - symbolHeight * StopTolerance && !_isStopping)
        {
            StopOnItem();
            // The travel is whole symbols, so the offset is too, up to the rounding of many small steps: a
            // hair short of a full symbol still counts as one more wrap.
            if (_offset >= symbolHeight * 0.5f)
                WrapLowest();
            _offset = 0f;
            SnapToGrid();
        }
    }

    private void WrapLowest()
    {
        _offset -= symbolHeight;
        SlotMachineSlotItem lowest = _symbols[^1];
        _symbols.RemoveAt(_symbols.Count - 1);
        _symbols.Insert(0, lowest);
        if (_symbols.Count > 1)
        {
            Vector2 above = _symbols[1].RectTransform.AnchoredPosition;
            lowest.RectTransform.AnchoredPosition = new Vector2(lowest.RectTransform.AnchoredPosition.X, above.Y + symbolHeight);
        }
    }

    /// <summary>
    /// Puts every symbol back on the grid its list order implies, so the rounding of many small steps never
    /// builds up over spins.
    /// </summary>
    private void SnapToGrid()
    {
        int n = _symbols.Count;
        for (int j = 0; j < n; j++)
        {
            RectTransform rect = _symbols[j].RectTransform;
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, (n - 2 - j) * symbolHeight);
        }
    }

    protected override void OnDestroy()
    {
        spinReelSound?.StopAudioCue();
        stopReelSound?.StopAudioCue();
    }

    // Far below a symbol and far above the rounding of a spin's summed steps.
    private const float StopTolerance = 1e-3f;
}
