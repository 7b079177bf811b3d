using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;

namespace DowntownHavoc.Content.Helicopter;

/// <summary>
/// A developer's pilot for looking at the helicopter in flight: it confirms the objective, boards the city's
/// helicopter, climbs, then flies forward in a long right-hand turn, holding the same keys a player would.
/// </summary>
internal sealed class DemoPilot : Behaviour
{
    protected override void Start() => StartCoroutine(Fly());

    private static System.Collections.IEnumerator Fly()
    {
        yield return new WaitForSecondsRealtime(0.2f);
        UIManager.Instance?.OnObjectiveOkBtnClick();
        if (FindObjectOfType<DowntownHavoc.Vehicles.Helicopter>() is not { } heli)
        {
            yield break;
        }

        yield return heli.StartCoroutine(heli.EnterHelicopter());
        var input = Engine.Current.Input;
        input.PressVirtualKey(KeyCode.Space);
        yield return new WaitForSeconds(3.2f);
        input.ReleaseVirtualKey(KeyCode.Space);
        input.PressVirtualKey(KeyCode.W);
        yield return new WaitForSeconds(1.5f);
        input.PressVirtualKey(KeyCode.D);
        yield return new WaitForSeconds(0.6f);
        input.ReleaseVirtualKey(KeyCode.D);
    }
}
