namespace DowntownHavoc.Game;

/// <summary>
/// One member of the save record: its name in the file, its kind, and how to read it from and write it to a
/// <see cref="GameData"/>. Only the accessors of its kind are set.
/// </summary>
internal sealed class GameDataMember
{
    private GameDataMember(string name, GameDataMemberKind kind) => (Name, Kind) = (name, kind);

    public string Name { get; }

    public GameDataMemberKind Kind { get; }

    public Func<GameData, int>? GetInt32 { get; private init; }

    public Action<GameData, int>? SetInt32 { get; private init; }

    public Func<GameData, float>? GetSingle { get; private init; }

    public Action<GameData, float>? SetSingle { get; private init; }

    public Func<GameData, bool>? GetBoolean { get; private init; }

    public Action<GameData, bool>? SetBoolean { get; private init; }

    public Func<GameData, int[]?>? GetArray { get; private init; }

    public Action<GameData, int[]?>? SetArray { get; private init; }

    public static GameDataMember Int32(string name, Func<GameData, int> get, Action<GameData, int> set)
        => new(name, GameDataMemberKind.Int32) { GetInt32 = get, SetInt32 = set };

    public static GameDataMember Single(string name, Func<GameData, float> get, Action<GameData, float> set)
        => new(name, GameDataMemberKind.Single) { GetSingle = get, SetSingle = set };

    public static GameDataMember Boolean(string name, Func<GameData, bool> get, Action<GameData, bool> set)
        => new(name, GameDataMemberKind.Boolean) { GetBoolean = get, SetBoolean = set };

    public static GameDataMember Array(string name, Func<GameData, int[]?> get, Action<GameData, int[]?> set)
        => new(name, GameDataMemberKind.Int32Array) { GetArray = get, SetArray = set };
}
