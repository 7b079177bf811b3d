namespace DowntownHavoc.Game;

/// <summary>The four kinds of value a save record member holds.</summary>
internal enum GameDataMemberKind : byte
{
    Int32,
    Single,
    Boolean,
    Int32Array,
}
