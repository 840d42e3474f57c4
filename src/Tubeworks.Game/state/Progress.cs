using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Storage;

namespace Tubeworks.Game.State;

/// <summary>
/// The player's progress as it is saved: the level index, the coins, the gift bar and the
/// x10 counter, and the one-time move of an old saved level. Every reader and writer of
/// those keys goes through here, so each has one default and one overflow rule. The scene
/// holds one, made where the scene is built and handed to the controllers; each write
/// raises its change event, which the labels, the shop badge and the price follow instead
/// of being refreshed by hand. The store stays the truth: every read goes to it.
/// </summary>
public sealed class Progress
{
    /// <summary>The gift bar's highest value; one more and it is full.</summary>
    public const int MaxGiftBar = 99;
    /// <summary>The x10 counter's highest value: the screen after it carries the offer, and the counter starts again.</summary>
    public const int MaxX10Counter = 3;

    readonly PreferenceStore _store;

    public Progress(PreferenceStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    /// <summary>The level index was written; the handler gets the index now saved.</summary>
    public event Action<int>? LevelChanged;
    /// <summary>The coin balance was written; the handler gets the balance now saved.</summary>
    public event Action<int>? CoinsChanged;
    /// <summary>The gift bar was written; the handler gets its value now.</summary>
    public event Action<int>? GiftBarChanged;
    /// <summary>The x10 counter was written; the handler gets its value now.</summary>
    public event Action<int>? X10CounterChanged;

    // ---------------------------------------------------------------- level

    /// <summary>Whether a level index has ever been saved.</summary>
    public bool HasLevel => _store.HasKey(PrefKeys.Level);

    /// <summary>The zero-based index of the level to be played next; 0 when none is saved (the tutorial's).</summary>
    public int Level => _store.GetInt(PrefKeys.Level);

    /// <summary>Saves the index of the level to be played next.</summary>
    public void SetLevel(int index)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "A level index is 0 or more.");
        WriteLevel(index);
    }

    /// <summary>
    /// Starts the game at level index <paramref name="index"/> (the start-level option): the
    /// index is saved with its "up" marker, so the one-time move leaves it where it is.
    /// </summary>
    public void StartAt(int index)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "A level index is 0 or more.");
        _heldAtTop = false;
        _store.SetInt(PrefKeys.Level, index);
        _store.SetInt(PrefKeys.Up, 1);
        LevelChanged?.Invoke(index);
    }

    /// <summary>
    /// Moves on to the next level (after a win or a skip) and returns its index. An absent
    /// index counts as 0. At the top of the integer range the index stays where it is, so it
    /// never turns negative.
    /// </summary>
    public int AdvanceLevel()
    {
        int from = Level;
        int next = Next(from);
        WriteLevel(next);
        _heldAtTop = next == from;
        return next;
    }

    /// <summary>True while the index written last is an advance that stayed put at the top of the range.</summary>
    bool _heldAtTop;

    /// <summary>
    /// The number of the level just won (or skipped), as the level-complete screen names it: the
    /// saved index, which counts one past the level left, or 1 when none is saved. At the top of
    /// the range the advance stays put and the index no longer tells, so the number of the level
    /// the advance left is given: the one the play screen showed while it was played.
    /// </summary>
    public long LevelNumberWon
    {
        get
        {
            if (!HasLevel) return 1;
            int level = Level;
            return _heldAtTop && level == int.MaxValue ? Number(level) : level;
        }
    }

    /// <summary>The number a player reads for level index <paramref name="index"/> (index + 1), without overflowing.</summary>
    public static long Number(int index) => (long)index + 1;

    static int Next(int index) => index == int.MaxValue ? index : index + 1;

    // ---------------------------------------------------------------- start

    /// <summary>
    /// Puts the saved progress in order as the scene loads, once: repairs a level index, an x10
    /// counter and a coin balance the game never writes, moves an old saved index (1 or more,
    /// without the "up" marker) forward by one and writes the marker, and on a first run writes
    /// index 0 and the marker.
    /// </summary>
    public void Open(Log log)
    {
        RepairLevel(log);
        RepairCounters(log);
        if (!HasLevel)
        {
            WriteLevel(0);
            _store.SetInt(PrefKeys.Up, 1);
            return;
        }
        if (Level >= 1 && !_store.HasKey(PrefKeys.Up))
        {
            _store.SetInt(PrefKeys.Up, 1);
            WriteLevel(Next(Level));
        }
    }

    /// <summary>
    /// Repairs a saved level the game never writes: text, a negative index, or index 0 once
    /// the tutorial is over (which would show neither a board nor the tutorial). The repaired
    /// index is always playable: the tutorial's (0) while it has not been finished, else the
    /// first board (1). True when it changed the store; the log line keeps what it found.
    /// </summary>
    public bool RepairLevel(Log log)
    {
        if (!HasLevel) return false;
        bool tutorialDone = _store.HasKey(PrefKeys.Tutorial);
        int playable = tutorialDone ? 1 : 0;
        var raw = _store.Peek(PrefKeys.Level);
        string? fault = raw switch
        {
            not int => $"Saved level \"{raw}\" is not a number",
            < 0 => $"Saved level {raw} is out of range",
            0 when tutorialDone => "Saved level 0 follows a finished tutorial",
            _ => null,
        };
        if (fault == null) return false;
        log.Warning($"{fault}; it is now {playable}");
        WriteLevel(playable);
        return true;
    }

    /// <summary>
    /// Repairs the x10 counter and the coin balance when they hold what the game never writes:
    /// a counter outside 0 to <see cref="MaxX10Counter"/> (its offer would come early), a
    /// negative balance (the shop would show it), or text in either. Each becomes 0, with a log
    /// line that keeps what was found; an absent one stays absent. True when it changed the store.
    /// </summary>
    public bool RepairCounters(Log log)
    {
        bool x10 = RepairCounter(PrefKeys.LastX10, "x10 counter", v => v is >= 0 and <= MaxX10Counter, log, () => X10Counter = 0);
        bool coins = RepairCounter(PrefKeys.Coins, "coin balance", v => v >= 0, log, () => WriteCoins(0));
        return x10 | coins;
    }

    bool RepairCounter(string key, string what, Func<int, bool> written, Log log, Action reset)
    {
        object? raw = _store.Peek(key);
        string? fault = raw switch
        {
            null => null,
            int v when written(v) => null,
            int v => $"Saved {what} {v} is out of range",
            _ => $"Saved {what} \"{raw}\" is not a number",
        };
        if (fault == null) return false;
        log.Warning($"{fault}; it is now 0");
        reset();
        return true;
    }

    // ---------------------------------------------------------------- coins

    /// <summary>Whether a coin balance has ever been saved.</summary>
    public bool HasCoins => _store.HasKey(PrefKeys.Coins);

    /// <summary>The coin balance; 0 when none is saved.</summary>
    public int Coins => _store.GetInt(PrefKeys.Coins);

    /// <summary>Writes a balance of 0 when none is saved yet.</summary>
    public void EnsureCoins()
    {
        if (!HasCoins) WriteCoins(0);
    }

    /// <summary>Adds <paramref name="amount"/> (a price is negative) to the balance, held within the integer range; returns the new balance.</summary>
    public int AddCoins(int amount)
    {
        int coins = (int)Math.Clamp((long)Coins + amount, int.MinValue, int.MaxValue);
        WriteCoins(coins);
        return coins;
    }

    // ---------------------------------------------------------------- gift bar and x10

    /// <summary>The gift bar, 0 to <see cref="MaxGiftBar"/>; a saved value outside that reads as the nearest end.</summary>
    public int GiftBar
    {
        get => Math.Clamp(_store.GetInt(PrefKeys.GiftPrecentage), 0, MaxGiftBar);
        set
        {
            int bar = Math.Clamp(value, 0, MaxGiftBar);
            _store.SetInt(PrefKeys.GiftPrecentage, bar);
            GiftBarChanged?.Invoke(bar);
        }
    }

    /// <summary>Level-complete screens since the last x10 offer, 0 to <see cref="MaxX10Counter"/>.</summary>
    public int X10Counter
    {
        get => _store.GetInt(PrefKeys.LastX10);
        set
        {
            _store.SetInt(PrefKeys.LastX10, value);
            X10CounterChanged?.Invoke(value);
        }
    }

    // ---------------------------------------------------------------- writes

    void WriteLevel(int index)
    {
        _heldAtTop = false;
        _store.SetInt(PrefKeys.Level, index);
        LevelChanged?.Invoke(index);
    }

    void WriteCoins(int coins)
    {
        _store.SetInt(PrefKeys.Coins, coins);
        CoinsChanged?.Invoke(coins);
    }
}
