/*
 * Turns each lifecycle callback into an "Id:Callback" line in a shared log, so a test can check
 * order by comparing strings. Awake and Update also run a hook supplied by the test, after logging
 * their own line, so anything the hook sets off is logged later. Log and both hooks may stay null.
 */
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Tests.Core;

/// <summary>A behaviour that logs every lifecycle callback it receives.</summary>
internal sealed class Probe : Behaviour
{
    public CallLog? Log { get; set; }

    public string Id { get; set; } = "probe";

    public Action<Probe>? OnAwake { get; set; }

    public Action<Probe>? OnUpdate { get; set; }

    protected override void Awake()
    {
        Log?.Add($"{Id}:Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Log?.Add($"{Id}:OnEnable");

    protected override void Start() => Log?.Add($"{Id}:Start");

    protected override void Update()
    {
        Log?.Add($"{Id}:Update");
        OnUpdate?.Invoke(this);
    }

    protected override void FixedUpdate() => Log?.Add($"{Id}:FixedUpdate");

    protected override void LateUpdate() => Log?.Add($"{Id}:LateUpdate");

    protected override void OnDisable() => Log?.Add($"{Id}:OnDisable");

    protected override void OnDestroy() => Log?.Add($"{Id}:OnDestroy");
}
