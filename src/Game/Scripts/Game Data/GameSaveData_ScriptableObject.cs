using GamePlay;
using TetherRun.Engine.Storage;

/// <summary>
/// The values that survive between runs, kept in the preference store under fixed keys. Holds no values
/// itself: every getter reads the store anew and every setter writes through at once.
/// </summary>
public class GameSaveData_ScriptableObject : DataAsset
{
    public readonly string Level;
    public readonly string Currency;
    public readonly string LevelIndex;
    public readonly string LevelRandomization;
    public readonly string FTUEMainMenu;
    public readonly string FTUEGamePlay;
    private int loggedBadLevel = 1;

    public GameSaveData_ScriptableObject()
    {
        Level = "Level";
        Currency = "Currency";
        LevelIndex = "LevelIndex";
        LevelRandomization = "LevelRandomization";
        FTUEMainMenu = "FTUEMainMenu";
        FTUEGamePlay = "FTUEGamePlay";
    }

    public void Initialization()
    {
    }

    public void SetLevelNumber(int level) => Prefs.SetInt(Level, level);

    /// <summary>The saved level number; a hand-edited value below 1 reads as 1, logged once per value.</summary>
    public int GetLevelNumber()
    {
        var level = Prefs.GetIntOrSetAside(Level, 1);
        if (level >= 1)
        {
            return level;
        }

        if (level != loggedBadLevel)
        {
            loggedBadLevel = level;
            Log.Warning($"The saved level number {level} is below 1; playing level 1.");
        }

        return 1;
    }

    public void DeleteLevelNumber() => Prefs.DeleteKey(Level);

    public void SetLevelIndex(int level) => Prefs.SetInt(LevelIndex, level);

    public int GetLevelIndex() => Prefs.GetIntOrSetAside(LevelIndex, 0);

    public void DeleteLevelIndex() => Prefs.DeleteKey(LevelIndex);

    public void SetCurrency(int amount) => Prefs.SetInt(Currency, amount);

    public int GetCurrency() => Prefs.GetIntOrSetAside(Currency, 0);

    /// <summary>Starts one decision's writes: they are saved together at its commit, or not at all.</summary>
    public PreferenceTransaction BeginDecision() => Prefs.BeginTransaction();

    /// <summary>Whether <paramref name="key"/> is one of the keys that hold an integer.</summary>
    public bool HoldsInteger(string key) =>
        key == Level || key == Currency || key == LevelIndex || key == FTUEMainMenu || key == FTUEGamePlay;

    /// <summary>Adds to the saved coins, stopping at the largest storable amount rather than wrapping.</summary>
    public int AddCurrency(int amount)
    {
        var total = (int)Math.Clamp((long)GetCurrency() + amount, int.MinValue, int.MaxValue);
        SetCurrency(total);
        return total;
    }

    public void SetFTUEMainMenu(int level) => Prefs.SetInt(FTUEMainMenu, level);

    public int GetFTUEMainMenu() => Prefs.GetIntOrSetAside(FTUEMainMenu, 0);

    public void SetFTUEGamePlay(int level) => Prefs.SetInt(FTUEGamePlay, level);

    public int GetFTUEGamePlay() => Prefs.GetIntOrSetAside(FTUEGamePlay, 0);

    public bool LevelRandomizationOrderHasKey() => Prefs.HasKey(LevelRandomization);

    /// <summary>Stores the record as compact JSON; no record stores the empty string, a missing array stores [].</summary>
    public void SetLevelRandomizationOrder(LevelRandomization? LR)
    {
        if (LR is null)
        {
            Prefs.SetString(LevelRandomization, string.Empty);
            return;
        }

        var stored = LR.order is null ? new LevelRandomization() : LR;
        Prefs.SetString(LevelRandomization, PlainJson.ToJson(stored, SaveDataJson.Default));
    }

    /// <summary>The stored order, or none when absent or empty; text that does not parse is logged and reads as none.</summary>
    public LevelRandomization? GetLevelRandomizationOrder()
    {
        var text = Prefs.GetString(LevelRandomization, string.Empty);
        if (text.Length == 0)
        {
            return null;
        }

        var record = PlainJson.FromJson<LevelRandomization>(text, SaveDataJson.Default);
        if (record is null)
        {
            Log.Error($"The stored level order is not readable and is ignored: {text}");
            return null;
        }

        record.order ??= [];
        return record;
    }

    public void DeleteLevelRandomizationOrder() => Prefs.DeleteKey(LevelRandomization);
}
