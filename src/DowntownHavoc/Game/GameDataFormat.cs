/*
 * Fixes the layout of the saved record as a table, so that neither side has to spell out the
 * fields itself. GameDataWriter walks the table several times, for the names, the type codes, the
 * values and the arrays, while GameDataReader walks it once, looks each member up by name and
 * stores the value through the entry's setter. The class name is written as the root record's name
 * and compared again on reading, so changing it makes existing saves unreadable. The library name
 * is only written; the reader does not compare it.
 */
namespace DowntownHavoc.Game;

/// <summary>The save record's members in file order: the one list the writer and the reader both follow.</summary>
internal static class GameDataFormat
{
    /// <summary>The class name of the root record.</summary>
    public const string ClassName = "GameData";

    /// <summary>The code library the binary library record names.</summary>
    public const string LibraryName = "DowntownHavoc, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Each entry ties a name in the file to the accessors of one GameData field. The names are
    /// literals, so renaming a field leaves the file alone, but changing a string here makes the
    /// reader refuse older saves with "member … is missing"; a new entry does the same, as the
    /// reader demands every one. Removing an entry still lets older files load, since extra members
    /// are not looked at. Changing an entry's kind makes old values fail the type check. Order sets
    /// the byte layout and the array ids, while reading goes by name and does not depend on it.
    /// </summary>
    public static readonly GameDataMember[] Members =
    [
        GameDataMember.Int32("Total_Levels", static d => d.Total_Levels, static (d, v) => d.Total_Levels = v),
        GameDataMember.Int32("Total_Guns", static d => d.Total_Guns, static (d, v) => d.Total_Guns = v),
        GameDataMember.Int32("Jungle_Current_Levels", static d => d.Jungle_Current_Levels, static (d, v) => d.Jungle_Current_Levels = v),
        GameDataMember.Int32("Online_Current_Level", static d => d.Online_Current_Level, static (d, v) => d.Online_Current_Level = v),
        GameDataMember.Int32("Snow_Played_Levels", static d => d.Snow_Played_Levels, static (d, v) => d.Snow_Played_Levels = v),
        GameDataMember.Int32("Current_Gun", static d => d.Current_Gun, static (d, v) => d.Current_Gun = v),
        GameDataMember.Int32("Coins", static d => d.Coins, static (d, v) => d.Coins = v),
        GameDataMember.Int32("Gems", static d => d.Gems, static (d, v) => d.Gems = v),
        GameDataMember.Single("Sound", static d => d.Sound, static (d, v) => d.Sound = v),
        GameDataMember.Single("Music", static d => d.Music, static (d, v) => d.Music = v),
        GameDataMember.Int32("Controller", static d => d.Controller, static (d, v) => d.Controller = v),
        GameDataMember.Int32("Graphics", static d => d.Graphics, static (d, v) => d.Graphics = v),
        GameDataMember.Int32("Current_Mode", static d => d.Current_Mode, static (d, v) => d.Current_Mode = v),
        GameDataMember.Int32("Current_Env", static d => d.Current_Env, static (d, v) => d.Current_Env = v),
        GameDataMember.Int32("Current_Player", static d => d.Current_Player, static (d, v) => d.Current_Player = v),
        GameDataMember.Int32("Current_Cap", static d => d.Current_Cap, static (d, v) => d.Current_Cap = v),
        GameDataMember.Int32("Current_Glasses", static d => d.Current_Glasses, static (d, v) => d.Current_Glasses = v),
        GameDataMember.Int32("Current_Shirts", static d => d.Current_Shirts, static (d, v) => d.Current_Shirts = v),
        GameDataMember.Int32("Current_Trauser", static d => d.Current_Trauser, static (d, v) => d.Current_Trauser = v),
        GameDataMember.Int32("Current_Shoes", static d => d.Current_Shoes, static (d, v) => d.Current_Shoes = v),
        GameDataMember.Boolean("IsAllGunsPurchased", static d => d.IsAllGunsPurchased, static (d, v) => d.IsAllGunsPurchased = v),
        GameDataMember.Boolean("IsAllLevelsPurchased", static d => d.IsAllLevelsPurchased, static (d, v) => d.IsAllLevelsPurchased = v),
        GameDataMember.Boolean("IsEveryThingPurchased", static d => d.IsEveryThingPurchased, static (d, v) => d.IsEveryThingPurchased = v),
        GameDataMember.Boolean("RemoveAds", static d => d.RemoveAds, static (d, v) => d.RemoveAds = v),
        GameDataMember.Array("Players", static d => d.Players, static (d, v) => d.Players = v),
        GameDataMember.Array("rv", static d => d.rv, static (d, v) => d.rv = v),
        GameDataMember.Array("caps", static d => d.caps, static (d, v) => d.caps = v),
        GameDataMember.Array("glasses", static d => d.glasses, static (d, v) => d.glasses = v),
        GameDataMember.Array("shirts", static d => d.shirts, static (d, v) => d.shirts = v),
        GameDataMember.Array("trausers", static d => d.trausers, static (d, v) => d.trausers = v),
        GameDataMember.Array("shoes", static d => d.shoes, static (d, v) => d.shoes = v),
        GameDataMember.Boolean("isTutRun", static d => d.isTutRun, static (d, v) => d.isTutRun = v),
    ];
}
