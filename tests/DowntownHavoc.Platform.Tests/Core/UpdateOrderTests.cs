using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Tests.Core;

public sealed class UpdateOrderTests
{
    private static readonly string[] Phases = ["FixedUpdate", "Update", "LateUpdate"];

    /// <summary>Probes made in the order d, a, b, c, each on its own object; d's object is built inactive.</summary>
    private sealed class Yard : IDisposable
    {
        private readonly TestEngine t = new();

        public Yard()
        {
            t.Engine.Build(() =>
            {
                foreach (var id in new[] { "d", "a", "b", "c" })
                {
                    var go = new GameObject(id);
                    var probe = go.AddComponent<Probe>();
                    probe.Id = id;
                    probe.Log = Log;
                    Probes[id] = probe;
                }

                Probes["d"].GameObject.SetActive(false);
            });
        }

        public CallLog Log { get; } = new();

        public Dictionary<string, Probe> Probes { get; } = [];

        /// <summary>One frame of exactly one fixed step.</summary>
        public void Frame() => t.Frames(1, 0.02f);

        /// <summary>The ids in the order the phase ran them in the last frame.</summary>
        public string Order(string phase)
            => string.Join(' ', Log.Lines.Where(l => l.EndsWith(":" + phase, StringComparison.Ordinal)).Select(l => l[..l.IndexOf(':', StringComparison.Ordinal)]));

        public void Dispose() => t.Dispose();
    }

    [Theory]
    [InlineData("", "a b c")]
    [InlineData("-a +a", "a b c")]
    [InlineData("-b -a +a +b", "a b c")]
    [InlineData("!c !a ^a ^c", "a b c")]
    [InlineData("^d", "d a b c")]
    [InlineData("-c ^d +c", "d a b c")]
    [InlineData("!d", "a b c")]
    [InlineData("-b", "a c")]
    [InlineData("xb ^d -a +a", "d a c")]
    public void Every_phase_runs_in_creation_order_whatever_the_enable_history(string toggles, string expected)
    {
        using var yard = new Yard();
        yard.Frame();
        foreach (var op in toggles.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var probe = yard.Probes[op[1..]];
            switch (op[0])
            {
                case '-': probe.Enabled = false; break;
                case '+': probe.Enabled = true; break;
                case '!': probe.GameObject.SetActive(false); break;
                case '^': probe.GameObject.SetActive(true); break;
                default: EngineObject.Destroy(probe.GameObject); break;
            }

            // A frame after each toggle lets the lists settle between them, as play would.
            yard.Frame();
        }

        yard.Log.Lines.Clear();
        yard.Frame();

        Assert.All(Phases, phase => Assert.Equal(expected, yard.Order(phase)));
    }

    [Fact]
    public void A_behaviour_toggled_during_a_pass_keeps_its_place_in_that_pass()
    {
        using var yard = new Yard();
        yard.Frame();
        var (a, b, c) = (yard.Probes["a"], yard.Probes["b"], yard.Probes["c"]);

        // Off and on again before its turn: it still runs, in its place.
        a.OnUpdate = _ =>
        {
            c.Enabled = false;
            c.Enabled = true;
            b.Enabled = false;
        };

        // Back on after its turn has gone by: it waits for the next frame rather than running out of order.
        c.OnUpdate = _ => b.Enabled = true;
        yard.Log.Lines.Clear();
        yard.Frame();
        Assert.Equal("a c", yard.Order("Update"));

        a.OnUpdate = c.OnUpdate = null;
        yard.Log.Lines.Clear();
        yard.Frame();
        Assert.Equal("a b c", yard.Order("Update"));
    }
}
