using System.Reflection;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Game;

/// <summary>
/// The player's lasting progress. One holder lives from the start-up scene to the end of the game; every
/// assignment to one of its wrapped values rewrites the save file at once, so no other code ever asks for a save.
/// </summary>
public sealed class GData : Behaviour
{
    /// <summary>The preference that tells a first start from a later one.</summary>
    public const string FirstTimeCheckingKey = "FirstTimeChecking";

    private static FieldInfo[]? wrappedFields;

    private bool restoring;
    private bool saveWhileRestoring;

    private static readonly EngineBound<GData?> Published = new(static () => null);

    /// <summary>The live holder; null before the start-up scene creates it.</summary>
    public static GData? Instance
    {
        get => Published.Value;
        private set => Published.Value = value;
    }

    public AutoSaveValue<int> First_Mode_Current_Levels = new(0);
    public AutoSaveValue<int> First_Mode_Played_Levels = new(1);
    public AutoSaveValue<int> Second_Mode_Current_Levels = new(0);
    public AutoSaveValue<int> Second_Mode_Played_Levels = new(1);
    public AutoSaveValue<int> Total_Players = new(7);
    public AutoSaveValue<int> Current_Player = new(0);
    public AutoSaveValue<int> Current_Mode = new(1);
    public AutoSaveValue<int> Current_Env = new(1);
    public AutoSaveValue<int> Current_Gun = new(0);
    public AutoSaveValue<int> Current_Cap = new(0);
    public AutoSaveValue<int> Current_Glasses = new(0);
    public AutoSaveValue<int> Current_Shirt = new(0);
    public AutoSaveValue<int> Current_Trauser = new(0);
    public AutoSaveValue<int> Current_Shoe = new(0);
    public AutoSaveValue<int> Coins = new(0);
    public AutoSaveValue<int> Gems = new(10);
    public AutoSaveValue<float> Sound = new(1f);
    public AutoSaveValue<float> Music = new(1f);
    public AutoSaveValue<int> Graphics = new(1);
    public AutoSaveValue<int> Controller = new(1);
    public AutoSaveValue<bool> isTutRun = new(false);
    public AutoSaveValue<bool> IsAllGunsPurchased = new(false);
    public AutoSaveValue<bool> IsAllLevelsPurchased = new(false);
    public AutoSaveValue<bool> IsEveryThingPurchased = new(false);
    public AutoSaveValue<bool> RemoveAds = new(false);
    public AutoSaveValue<int[]> Players = new(new int[2]);
    public AutoSaveValue<int[]> rv = new(new int[4]);
    public AutoSaveValue<int[]> caps = new(new int[5]);
    public AutoSaveValue<int[]> glasses = new(new int[5]);
    public AutoSaveValue<int[]> shirts = new(new int[5]);
    public AutoSaveValue<int[]> trausers = new(new int[5]);
    public AutoSaveValue<int[]> shoes = new(new int[5]);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Instance is not null && Instance != this && Instance.IsAlive)
        {
            // A scene that carries a holder was loaded again: the first one keeps the progress.
            Destroy(GameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
        HookAutoSave();

        if (!PlayerPrefs.HasKey(FirstTimeCheckingKey))
        {
            if (File.Exists(SaveSystem.FilePath))
            {
                // Preferences can go missing while the save stays (a damaged prefs.json is set aside by the
                // engine); writing the defaults here would wipe the player's progress.
                Debug.LogWarning($"Preferences have no {FirstTimeCheckingKey} but a save exists; keeping it.");
            }
            else
            {
                SaveGameData();
            }

            MarkFirstStartDone();
        }

        LoadGameData();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Unpublish();

    /// <inheritdoc />
    protected override void OnApplicationQuit() => Unpublish();

    /// <summary>Writes the save file from the current values.</summary>
    public void SaveGameData()
    {
        if (restoring)
        {
            saveWhileRestoring = true;
            return;
        }

        SaveSystem.GameData(this);
    }

    /// <summary>Puts the values stored in the save file back into the wrappers, then writes the file once.</summary>
    public void LoadGameData()
    {
        Debug.Log("Game data laoded");
        var data = SaveSystem.LoadGameData();
        if (data is null)
        {
            return;
        }

        restoring = true;
        saveWhileRestoring = false;
        try
        {
            First_Mode_Played_Levels.Value = data.Total_Levels;
            Total_Players.Value = data.Total_Guns;
            First_Mode_Current_Levels.Value = data.Jungle_Current_Levels;
            Second_Mode_Current_Levels.Value = data.Online_Current_Level;
            Second_Mode_Played_Levels.Value = data.Snow_Played_Levels;
            Current_Gun.Value = data.Current_Gun;
            Coins.Value = data.Coins;
            Gems.Value = data.Gems;
            Sound.Value = data.Sound;
            Music.Value = data.Music;
            Controller.Value = data.Controller;
            Graphics.Value = data.Graphics;
            Current_Mode.Value = data.Current_Mode;
            Current_Env.Value = data.Current_Env;
            Current_Player.Value = data.Current_Player;
            Current_Cap.Value = data.Current_Cap;
            Current_Glasses.Value = data.Current_Glasses;
            Current_Shirt.Value = data.Current_Shirts;
            Current_Trauser.Value = data.Current_Trauser;
            Current_Shoe.Value = data.Current_Shoes;
            IsAllGunsPurchased.Value = data.IsAllGunsPurchased;
            IsAllLevelsPurchased.Value = data.IsAllLevelsPurchased;
            IsEveryThingPurchased.Value = data.IsEveryThingPurchased;
            RemoveAds.Value = data.RemoveAds;
            Players.Value = CopyOrZeros(data.Players, 4, emptyIsMissing: false);
            rv.Value = CopyOrZeros(data.rv, 4, emptyIsMissing: false);
            caps.Value = CopyOrZeros(data.caps, 5, emptyIsMissing: true);
            glasses.Value = CopyOrZeros(data.glasses, 5, emptyIsMissing: true);
            shirts.Value = CopyOrZeros(data.shirts, 5, emptyIsMissing: true);
            trausers.Value = CopyOrZeros(data.trausers, 5, emptyIsMissing: true);
            shoes.Value = CopyOrZeros(data.shoes, 5, emptyIsMissing: true);
            isTutRun.Value = data.isTutRun;
        }
        finally
        {
            restoring = false;
        }

        if (saveWhileRestoring)
        {
            saveWhileRestoring = false;
            SaveGameData();
        }
    }

    /// <summary>
    /// Back to a new game: defaults restored (the first weapon and the first item of each kind owned), every
    /// preference deleted, the file written. <see cref="Total_Players"/> keeps its value.
    /// </summary>
    public void ResetData()
    {
        First_Mode_Current_Levels.Value = 0;
        Second_Mode_Current_Levels.Value = 0;
        First_Mode_Played_Levels.Value = 1;
        Second_Mode_Played_Levels.Value = 1;
        Coins.Value = 0;
        Gems.Value = 10;
        Current_Player.Value = 0;
        Current_Cap.Value = 0;
        Current_Glasses.Value = 0;
        Current_Shirt.Value = 0;
        Current_Trauser.Value = 0;
        Current_Shoe.Value = 0;
        Current_Mode.Value = 1;
        Current_Env.Value = 1;
        Sound.Value = 1f;
        Music.Value = 1f;
        Graphics.Value = 1;
        Controller.Value = 1;
        IsAllGunsPurchased.Value = false;
        IsAllLevelsPurchased.Value = false;
        IsEveryThingPurchased.Value = false;
        RemoveAds.Value = false;
        isTutRun.Value = false;
        Current_Gun.Value = 0;

        rv.Value = FirstOwned(rv.Value);
        Players.Value = new int[Players.Value?.Length ?? 0];
        caps.Value = FirstOwned(caps.Value);
        glasses.Value = FirstOwned(glasses.Value);
        shirts.Value = FirstOwned(shirts.Value);
        trausers.Value = FirstOwned(trausers.Value);
        shoes.Value = FirstOwned(shoes.Value);
        SaveGameData();

        PlayerPrefs.DeleteAll();
        SaveGameData();
        MarkFirstStartDone();
    }

    /// <summary>Subscribes <see cref="SaveGameData"/> to every wrapped field of the holder, found by reflection.</summary>
    public void HookAutoSave()
    {
        foreach (var field in WrappedFields())
        {
            if (field.GetValue(this) is IAutoSaveValue wrapper)
            {
                wrapper.Listeners.Add(SaveGameData);
            }
        }
    }

    /// <summary>
    /// Sets one entry of a wrapped array and saves. The wrapper gets a new array, so a caller that kept the old
    /// one still sees the old contents. A missing wrapper or array, or an index outside it, changes nothing.
    /// </summary>
    public void SetArrayValue<T>(AutoSaveValue<T[]>? autoArray, int index, T newValue)
    {
        var current = autoArray?.Value;
        if (autoArray is null || current is null || index < 0 || index >= current.Length)
        {
            return;
        }

        var copy = (T[])current.Clone();
        copy[index] = newValue;
        autoArray.Value = copy;
    }

    private static FieldInfo[] WrappedFields()
    {
        // PERF: the field walk runs once per process; every later holder reuses it.
        return wrappedFields ??= typeof(GData)
            .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(static f => f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(AutoSaveValue<>))
            .ToArray();
    }

    private static int[] CopyOrZeros(int[]? stored, int zeros, bool emptyIsMissing)
        => stored is null || (emptyIsMissing && stored.Length == 0) ? new int[zeros] : (int[])stored.Clone();

    private static int[] FirstOwned(int[]? current)
    {
        var fresh = new int[current?.Length ?? 0];
        if (fresh.Length > 0)
        {
            fresh[0] = 1;
        }

        return fresh;
    }

    private static void MarkFirstStartDone()
    {
        PlayerPrefs.SetInt(FirstTimeCheckingKey, 1);

        // Written now, not at quit: a crash before quitting would otherwise make the next start a "first" one.
        PlayerPrefs.Save();
    }

    private void Unpublish()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
