/*
 * Gives the lint one component with its required members filled and one with none, then compares
 * the messages with an exact list.
 */
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Tests.Core;

public sealed class ContentLintTests
{
    [Fact]
    public void The_lint_names_every_empty_required_reference_and_nothing_else()
    {
        using var t = new TestEngine();
        var parent = new GameObject("Rig");
        var child = new GameObject("Wheel");
        child.Transform.SetParent(parent.Transform);
        var wired = child.AddComponent<NeedsThings>();
        wired.Target = parent.Transform;
        wired.Points.Add(parent.Transform);
        wired.Label = "ok";
        new GameObject("Loose").AddComponent<NeedsThings>();

        var problems = ContentLint.FindMissingReferences();

        // Sorting makes the comparison independent of the order in which the lint finds things.
        // Exact equality also shows that the wired component and the unmarked Optional property
        // give no message.
        Assert.Equal(
            ["Loose: NeedsThings.Label is not set", "Loose: NeedsThings.Points is not set", "Loose: NeedsThings.Target is not set"],
            problems.Order());
    }

    private sealed class NeedsThings : Behaviour
    {
        [Required]
        public Transform? Target;

        /// <summary>
        /// A list without items is reported as not set, which is why the wired component gets one
        /// point.
        /// </summary>
        [Required]
        public List<Transform> Points { get; } = [];

        [Required]
        public string Label { get; set; } = string.Empty;

        public Transform? Optional { get; set; }
    }
}
