using Tetherbot.Host.Core;
using Tetherbot.Host.Storage;

namespace Tetherbot.Game.Progress;

/// <summary>
/// The cached copy of the five progress keys, made on first use and kept for the run. The coin balance is
/// also bought from directly in the store, so the store stays its one owner: the copy reads it through and
/// a save never writes back a balance older than the store's.
/// </summary>
public sealed class Preferences
{
    private static Preferences? instance;

    private readonly PreferenceStore store;
    private int _level = PreferenceKeys.levelDefault;
    private int _coins;
    private int _rateUs = PreferenceKeys.rateUsDefault;
    private int _isRate;
    private int _score;

    private Preferences(PreferenceStore store) => this.store = store;

    /// <summary>One copy per run; a new engine is a new run, with its own store.</summary>
    public static Preferences Instance
    {
        get
        {
            var store = Engine.Current.Preferences;
            if (instance == null || instance.store != store)
            {
                instance = new Preferences(store);
                instance.Load();
            }
            return instance;
        }
    }

    public int Level { get => _level; set { _level = value; Save(); } }

    public int Coins
    {
        get => _coins = store.GetInt(PreferenceKeys.coins, _coins);
        set
        {
            _coins = value;
            store.SetInt(PreferenceKeys.coins, value);
            Save();
        }
    }

    public int RateUs { get => _rateUs; set { _rateUs = value; Save(); } }
    public int isRate { get => _isRate; set { _isRate = value; Save(); } }
    public int Score { get => _score; set { _score = value; Save(); } }

    public void Load()
    {
        _isRate = store.GetInt(PreferenceKeys.israte, 0);
        _level = store.GetInt(PreferenceKeys.level, PreferenceKeys.levelDefault);
        _coins = store.GetInt(PreferenceKeys.coins, 0);
        _rateUs = store.GetInt(PreferenceKeys.rateUs, PreferenceKeys.rateUsDefault);
        _score = store.GetInt(PreferenceKeys.score, 0);
    }

    /// <summary>Writes every key, not only the changed one, then asks for an immediate write to disk.</summary>
    public void Save()
    {
        _coins = store.GetInt(PreferenceKeys.coins, _coins);
        store.SetInt(PreferenceKeys.israte, _isRate);
        store.SetInt(PreferenceKeys.level, _level);
        store.SetInt(PreferenceKeys.coins, _coins);
        store.SetInt(PreferenceKeys.rateUs, _rateUs);
        store.SetInt(PreferenceKeys.score, _score);
        store.Save();
    }

    /// <summary>Deletes every key of the store (the consent keys too), then takes the defaults back into the copy.</summary>
    public void Reset()
    {
        store.DeleteAll();
        store.Save();
        Load();
    }
}
