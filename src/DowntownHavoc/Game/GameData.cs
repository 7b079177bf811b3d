namespace DowntownHavoc.Game;

/// <summary>
/// The record in the save file: a snapshot of the holder with plain values. The member order here is the
/// order in the file; some members carry older names than the holder fields that fill them.
/// </summary>
public sealed class GameData
{
    public int Total_Levels;
    public int Total_Guns;
    public int Jungle_Current_Levels;
    public int Online_Current_Level;
    public int Snow_Played_Levels;
    public int Current_Gun;
    public int Coins;
    public int Gems;
    public float Sound;
    public float Music;
    public int Controller;
    public int Graphics;
    public int Current_Mode;
    public int Current_Env;
    public int Current_Player;
    public int Current_Cap;
    public int Current_Glasses;
    public int Current_Shirts;
    public int Current_Trauser;
    public int Current_Shoes;
    public bool IsAllGunsPurchased;
    public bool IsAllLevelsPurchased;
    public bool IsEveryThingPurchased;
    public bool RemoveAds;
    public int[]? Players;
    public int[]? rv;
    public int[]? caps;
    public int[]? glasses;
    public int[]? shirts;
    public int[]? trausers;
    public int[]? shoes;
    public bool isTutRun;

    /// <summary>Takes a snapshot of the holder; each array is a copy, so later changes to the holder leave it alone.</summary>
    public GameData(GData Data)
    {
        ArgumentNullException.ThrowIfNull(Data);
        Total_Levels = Data.First_Mode_Played_Levels.Value;
        Total_Guns = Data.Total_Players.Value;
        Jungle_Current_Levels = Data.First_Mode_Current_Levels.Value;
        Online_Current_Level = Data.Second_Mode_Current_Levels.Value;
        Snow_Played_Levels = Data.Second_Mode_Played_Levels.Value;
        Current_Gun = Data.Current_Gun.Value;
        Coins = Data.Coins.Value;
        Gems = Data.Gems.Value;
        Sound = Data.Sound.Value;
        Music = Data.Music.Value;
        Controller = Data.Controller.Value;
        Graphics = Data.Graphics.Value;
        Current_Mode = Data.Current_Mode.Value;
        Current_Env = Data.Current_Env.Value;
        Current_Player = Data.Current_Player.Value;
        Current_Cap = Data.Current_Cap.Value;
        Current_Glasses = Data.Current_Glasses.Value;
        Current_Shirts = Data.Current_Shirt.Value;
        Current_Trauser = Data.Current_Trauser.Value;
        Current_Shoes = Data.Current_Shoe.Value;
        IsAllGunsPurchased = Data.IsAllGunsPurchased.Value;
        IsAllLevelsPurchased = Data.IsAllLevelsPurchased.Value;
        IsEveryThingPurchased = Data.IsEveryThingPurchased.Value;
        RemoveAds = Data.RemoveAds.Value;
        Players = Copy(Data.Players.Value);
        rv = Copy(Data.rv.Value);
        caps = Copy(Data.caps.Value);
        glasses = Copy(Data.glasses.Value);
        shirts = Copy(Data.shirts.Value);
        trausers = Copy(Data.trausers.Value);
        shoes = Copy(Data.shoes.Value);
        isTutRun = Data.isTutRun.Value;
    }

    /// <summary>An empty record the file reader fills in.</summary>
    internal GameData()
    {
    }

    private static int[]? Copy(int[]? source) => source is null ? null : (int[])source.Clone();
}
