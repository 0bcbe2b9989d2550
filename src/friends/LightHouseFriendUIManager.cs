/*
 * Shows and hides two panels by playing a clip towards 1 or back to 0 through the shared
 * AnimationF instance. The order state fills the slots once on entry, then pops the orders up and
 * down as the player comes and goes. Only the order panel remembers whether it is up; the filler
 * replays on every call.
 */
using System.Collections;
using Driftwood.Platform;

/// <summary>A lighthouse friend's floating panel: the order it asks for, and the recruit fill. It faces the way the camera looks.</summary>
public class LightHouseFriendUIManager : Component
{
    public const string OrdersClip = "UnlockerUIPopUp", FillerClip = "FillerPopUp";

    public ClipPlayer? anim;
    public Image? filler;
    public ClipPlayer? fillerAnim;
    public List<UnlockerResourceUI> resourcesUI = new();
    public bool isUIPoped;

    public void PopUpOrders()
    {
        if (isUIPoped) return;
        Scrub(anim, OrdersClip, 1f);
        isUIPoped = true;
    }

    public void PopDownOrders()
    {
        // Leaving the trigger and then the state calls this twice; the flag makes the second call
        // do nothing.
        if (!isUIPoped) return;
        Scrub(anim, OrdersClip, 0f);
        isUIPoped = false;
    }

    /// <summary>Demand i shows in slot i; the slots after the last demand are hidden.</summary>
    public void LoadUI(Requests task)
    {
        // Demands beyond the last slot go undisplayed: with three demands and two slots, the third
        // is still owed but unseen.
        for (int i = 0; i < resourcesUI.Count; i++)
        {
            if (i < task.requests.Count)
            {
                resourcesUI[i].SceneObject.SetActive(true);
                resourcesUI[i].PopUp(task.requests[i]);
            }
            else resourcesUI[i].SceneObject.SetActive(false);
        }
    }

    public void PopUpFiller() => Scrub(fillerAnim, FillerClip, 1f);

    public IEnumerator PopDownFiller()
    {
        Scrub(fillerAnim, FillerClip, 0f);
        // Yielding the running animation lets a caller wait for the hiding; without one, the
        // routine ends at once.
        if (fillerAnim != null && AnimationF.Instance?.GetAnimationCoroutine(FillerClip, fillerAnim) is { } running) yield return running;
    }

    protected override void OnLateUpdate()
    {
        if (ScreenProjection.MainCamera(World) is { } cam) Transform.Forward = cam.Transform.Forward;
    }

    private static void Scrub(ClipPlayer? player, string clip, float to)
    {
        if (player == null || AnimationF.Instance == null) return;
        AnimationF.Instance.PlayAnimation(player, clip, to, player.GetState(clip)?.Length ?? 0f);
    }
}
