using System.Formats.Nrbf;

namespace DowntownHavoc.Game;

/// <summary>
/// Reads a save file's bytes with the safe NRBF decoder and accepts only a root "GameData" class record that
/// carries every expected member with its expected type. Nothing in the file can name a type to create.
/// </summary>
internal static class GameDataReader
{
    /// <summary>The record, or null with the reason the bytes were refused.</summary>
    public static GameData? TryRead(byte[] bytes, out string? problem)
    {
        try
        {
            return Read(bytes, out problem);
        }
        catch (Exception e)
        {
            // The decoder resolves member references and array contents only when a value is read, so damage
            // can surface at any step below, with any exception type; each of them means the same: unreadable.
            problem = $"not a readable NRBF stream ({e.Message})";
            return null;
        }
    }

    private static GameData? Read(byte[] bytes, out string? problem)
    {
        SerializationRecord root;
        using (var stream = new MemoryStream(bytes, writable: false))
        {
            root = NrbfDecoder.Decode(stream, leaveOpen: false);
        }

        if (root is not ClassRecord record || record.TypeName.FullName != GameDataFormat.ClassName)
        {
            problem = root is ClassRecord other
                ? $"the root record is class {other.TypeName.FullName}, not {GameDataFormat.ClassName}"
                : $"the root record is {root.RecordType}, not a class";
            return null;
        }

        var data = new GameData();
        foreach (var member in GameDataFormat.Members)
        {
            if (!record.HasMember(member.Name))
            {
                problem = $"member {member.Name} is missing";
                return null;
            }

            var raw = record.GetRawValue(member.Name);
            switch (member.Kind)
            {
                case GameDataMemberKind.Int32 when raw is int i:
                    member.SetInt32!(data, i);
                    break;
                case GameDataMemberKind.Single when raw is float f:
                    member.SetSingle!(data, f);
                    break;
                case GameDataMemberKind.Boolean when raw is bool b:
                    member.SetBoolean!(data, b);
                    break;
                case GameDataMemberKind.Int32Array when raw is null:
                    member.SetArray!(data, null);
                    break;
                case GameDataMemberKind.Int32Array when raw is SZArrayRecord<int> array:
                    member.SetArray!(data, array.GetArray());
                    break;
                default:
                    problem = $"member {member.Name} is not of the expected type";
                    return null;
            }
        }

        problem = null;
        return data;
    }
}
