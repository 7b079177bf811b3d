using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using PlatformInput = DowntownHavoc.Platform.Input.Input;

namespace DowntownHavoc.Platform.Tests.Input;

public sealed class ScriptedInputBackendTests
{
    /// <summary>
    /// What the game reads, frame by frame (1 to 6), for Return pressed on frames 2 and 3 and E on frame 5,
    /// over a device backend that holds Space throughout: "d" down, "h" held, "u" up, "-" nothing. Presses on
    /// consecutive frames make one longer press.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Return, "-", "dh", "h", "u", "-", "-")]
    [InlineData(KeyCode.E, "-", "-", "-", "-", "dh", "u")]
    [InlineData(KeyCode.Space, "dh", "h", "h", "h", "h", "h")]
    public void KeysGoDownOnTheirFrame_AndUpOnTheNext_OverTheDevicesOwnInput(KeyCode key, params string[] expected)
    {
        using var t = new TestEngine();
        var backend = new ScriptedInputBackend(new HoldingBackend(KeyCode.Space), [new(KeyCode.Return, 2), new(KeyCode.E, 5), new(KeyCode.Return, 3)]);
        t.Engine.InputBackend = backend;
        var reader = new GameObject("Reader").AddComponent<KeyReader>();
        reader.Key = key;

        t.Frames(expected.Length);

        Assert.Equal(expected, reader.Seen);
        Assert.Equal(expected.Length, backend.Frame);
    }

    private sealed class HoldingBackend(KeyCode key) : IInputBackend
    {
        public void Poll(InputState state) => state.SetKey(key, true);
    }

    private sealed class KeyReader : Behaviour
    {
        public KeyCode Key { get; set; }

        public List<string> Seen { get; } = [];

        protected override void Update()
        {
            var seen = (PlatformInput.GetKeyUp(Key) ? "u" : string.Empty) + (PlatformInput.GetKeyDown(Key) ? "d" : string.Empty) + (PlatformInput.GetKey(Key) ? "h" : string.Empty);
            Seen.Add(seen.Length == 0 ? "-" : seen);
        }
    }
}
