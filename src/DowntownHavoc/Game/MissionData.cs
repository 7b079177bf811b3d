using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Game;

/// <summary>One story mission as the scene sets it up: its briefing, kill target, start point, level block and voice.</summary>
public sealed class MissionData
{
    public string missionText = string.Empty;
    public int enemyKillTarget;
    public Transform? startPoint;
    public GameObject? levelParent;
    public AudioClip? missionAudio;
}
