namespace Tubeworks.Game.State;

/// <summary>
/// Every key the game keeps in the preference store, in one place. Keys are
/// case-sensitive; each holds one kind (integer or string) for its whole life.
/// </summary>
public static class PrefKeys
{
    /// <summary>int: zero-based index of the level to be played next (the tutorial is 0).</summary>
    public const string Level = "level";
    /// <summary>int, always 1: one-time marker that moved an old saved level forward by one.</summary>
    public const string Up = "up";
    /// <summary>int, 1: present once the tutorial is over.</summary>
    public const string Tutorial = "tutorial";
    /// <summary>int: rate-us prompt counter.</summary>
    public const string RateCount = "RateCount";
    /// <summary>int: the coin balance.</summary>
    public const string Coins = "coins";
    /// <summary>int 0..99: the gift bar.</summary>
    public const string GiftPrecentage = "GiftPrecentage";
    /// <summary>int 0..3: level-complete screens since the last x10 offer.</summary>
    public const string LastX10 = "lastX10";
    /// <summary>int: selected ball skin index.</summary>
    public const string Ball = "ball";
    /// <summary>int: selected tube skin index.</summary>
    public const string Tube = "tube";
    /// <summary>string: owned ball skins, "0$3$7".</summary>
    public const string UserBalls = "userBalls";
    /// <summary>string: owned tube skins.</summary>
    public const string UserTubes = "userTubes";
    /// <summary>int: 1 haptics on, 0 off.</summary>
    public const string Vibes = "vibes";
    /// <summary>int: 1 sound effects on, 0 off; absent is on.</summary>
    public const string Sound = "sound";
    /// <summary>int: 1 music on, 0 off; absent is on.</summary>
    public const string Music = "music";
    /// <summary>int: 1 the colour marks on the balls shown, 0 hidden; absent is hidden.</summary>
    public const string Marks = "marks";
    /// <summary>int: 1 every tube shows the key that picks it, always; absent or 0, only while the keys are in use.</summary>
    public const string KeyLabels = "keyLabels";
    /// <summary>int: epoch seconds of the last app start, interstitial close or rewarded grant.</summary>
    public const string AdTimer = "adTimer";
    /// <summary>int: epoch seconds from which the current level's play time counts (ad controller).</summary>
    public const string LevelTime = "levelTime";
    /// <summary>int: epoch seconds from which the analytics helper's own level time counts.</summary>
    public const string LevelTimer = "levelTimer";
    /// <summary>string: the user segment given to the ad mediation, always "B".</summary>
    public const string GroupIs = "groupIs";
    /// <summary>int: remembered remote choice of the mid-level interstitial start level (1 means 30, else 20).</summary>
    public const string TestMiddleStartLevel = "TestMiddleStartLevel";
    /// <summary>int, 1: the player accepted the privacy terms.</summary>
    public const string Privacy = "privacy";

    /// <summary>Every key with its kind, for tools that inspect or repair a store.</summary>
    public static readonly IReadOnlyDictionary<string, Type> Kinds = new Dictionary<string, Type>
    {
        [Level] = typeof(int),
        [Up] = typeof(int),
        [Tutorial] = typeof(int),
        [RateCount] = typeof(int),
        [Coins] = typeof(int),
        [GiftPrecentage] = typeof(int),
        [LastX10] = typeof(int),
        [Ball] = typeof(int),
        [Tube] = typeof(int),
        [UserBalls] = typeof(string),
        [UserTubes] = typeof(string),
        [Vibes] = typeof(int),
        [Sound] = typeof(int),
        [Music] = typeof(int),
        [Marks] = typeof(int),
        [KeyLabels] = typeof(int),
        [AdTimer] = typeof(int),
        [LevelTime] = typeof(int),
        [LevelTimer] = typeof(int),
        [GroupIs] = typeof(string),
        [TestMiddleStartLevel] = typeof(int),
        [Privacy] = typeof(int),
    };
}
