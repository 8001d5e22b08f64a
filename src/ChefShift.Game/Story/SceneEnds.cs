using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The end of a cut-scene: sits on an object the cut-scene shows (its camera or a double), finds the live
/// <typeparamref name="TMarker"/> when first enabled, and calls its hand-back when the timeline's end event
/// reaches the class's operation. The named classes say only which field holds the marker and which hand-back
/// they call.
/// </summary>
/// <remarks>
/// A marker not found at first enable is looked for again at the end event; a level without one is an
/// authoring error, reported when the level is built.
/// </remarks>
public abstract class SceneEndBase<TMarker> : Component, IAuthoredReferences where TMarker : Component
{
    protected abstract ref TMarker? Found { get; }
    protected abstract void HandBack(TMarker marker);

    protected override void OnFirstEnable() => Found = Scene.FindFirst<TMarker>();

    /// <summary>The timeline's end event.</summary>
    protected void End()
    {
        ref var marker = ref Found;
        if (marker is not { Exists: true }) marker = Scene.FindFirst<TMarker>();
        if (marker == null)
        {
            Log.Line($"{StoryAuthoring.Describe(this)}: no active {typeof(TMarker).Name} to hand back to");
            return;
        }
        HandBack(marker);
    }

    IEnumerable<string> IAuthoredReferences.AuthoringProblems(SceneObject? level)
    {
        bool present = level != null
            ? level.GetAllInChildren<TMarker>(includeInactive: true).Length > 0
            : Scene.FindAll<TMarker>(includeInactive: true).Length > 0;
        if (!present) yield return $"{StoryAuthoring.Describe(this)}: the level has no {typeof(TMarker).Name} to hand back to";
    }
}

/// <summary>The end of a story step's cut-scene: <see cref="SceneEndFunction"/> hands back to the marker.</summary>
public abstract class MarkerSceneEnd<TMarker> : SceneEndBase<TMarker> where TMarker : MissionMarker
{
    protected sealed override void HandBack(TMarker marker) => marker.BackToChefController();
    public void SceneEndFunction() => End();
}

public sealed class ChefBriefingSceneEndL9 : MarkerSceneEnd<ChefBriefing>
{
    public ChefBriefing? main;
    protected override ref ChefBriefing? Found => ref main;
}

public sealed class ChefInspectionEnd : MarkerSceneEnd<ChefsInspection>
{
    public ChefsInspection? main;
    protected override ref ChefsInspection? Found => ref main;
}

public sealed class ChefMeetsWaiterSceneEnd : MarkerSceneEnd<ChefMeetsWaiter>
{
    public ChefMeetsWaiter? main;
    protected override ref ChefMeetsWaiter? Found => ref main;
}

public sealed class MeetingManagerSceneEndL9 : MarkerSceneEnd<MeetingManagerL9>
{
    public MeetingManagerL9? main;
    protected override ref MeetingManagerL9? Found => ref main;
}

public sealed class ManageSceneEnd : MarkerSceneEnd<ManagerMarker>
{
    public ManagerMarker? main;
    protected override ref ManagerMarker? Found => ref main;
}

public sealed class OvenSceneEnd : MarkerSceneEnd<OvenMarker>
{
    public OvenMarker? main;
    protected override ref OvenMarker? Found => ref main;
}

/// <summary>The stove check's end; its operation is <see cref="EndScene"/>.</summary>
public sealed class StoveCam : SceneEndBase<OvenCheckPoint>
{
    public OvenCheckPoint? check;
    protected override ref OvenCheckPoint? Found => ref check;
    protected override void HandBack(OvenCheckPoint m)
    {
        m.BackToChefController();
        Log.Line("Animation End");
    }
    public void EndScene() => End();
}

public sealed class StovePizzaSceneEnd : MarkerSceneEnd<StovePizzaMarker>
{
    public StovePizzaMarker? main;
    protected override ref StovePizzaMarker? Found => ref main;
}

public sealed class FryerCutSceneEnd : MarkerSceneEnd<FryerMarker>
{
    public FryerMarker? main;
    protected override ref FryerMarker? Found => ref main;
}

public sealed class TabletSceneEnd : MarkerSceneEnd<TabletMarkerL9>
{
    public TabletMarkerL9? main;
    protected override ref TabletMarkerL9? Found => ref main;
}

public sealed class FurnitureLevelEnd : SceneEndBase<FurnitureCutSceneMarker>
{
    public FurnitureCutSceneMarker? main;
    protected override ref FurnitureCutSceneMarker? Found => ref main;
    protected override void HandBack(FurnitureCutSceneMarker m) => m.CutSceneEnds();
    public void SceneEndFunction() => End();
}

public sealed class ApartmentSceneEnd : MarkerSceneEnd<GoingToApartment>
{
    public GoingToApartment? main;
    protected override ref GoingToApartment? Found => ref main;
}

public sealed class DeliverySceneEnd : MarkerSceneEnd<ReceivingDelivery>
{
    public ReceivingDelivery? main;
    protected override ref ReceivingDelivery? Found => ref main;
}

public sealed class WaiterMeetingEnd : MarkerSceneEnd<MeetinhWithWaiter>
{
    public MeetinhWithWaiter? main;
    protected override ref MeetinhWithWaiter? Found => ref main;
}

// The vehicle points' ends.

public sealed class CutSceneEnd : SceneEndBase<PickupPoint>
{
    public PickupPoint? main;
    protected override ref PickupPoint? Found => ref main;
    protected override void HandBack(PickupPoint m) => m.BackToDrvController();
    public void SceneEndFunction() => End();
}

public sealed class PickupSceneEndL10 : SceneEndBase<PickUpPointL10>
{
    public PickUpPointL10? main;
    protected override ref PickUpPointL10? Found => ref main;
    protected override void HandBack(PickUpPointL10 m) => m.BackToDrvController();
    public void SceneEndFunction() => End();
}

/// <summary>The drop-off's end; its operation is <see cref="EndScene"/>.</summary>
public sealed class DropOffSceneChef2 : SceneEndBase<DropOff>
{
    public DropOff? drop;
    protected override ref DropOff? Found => ref drop;
    protected override void HandBack(DropOff m)
    {
        m.DropOffSceneCompletion();
        Log.Line("Animation End");
    }
    public void EndScene() => End();
}

public sealed class DropOffSceneEndL10 : SceneEndBase<DropOffL10>
{
    public DropOffL10? main;
    protected override ref DropOffL10? Found => ref main;
    protected override void HandBack(DropOffL10 m) => m.BackToPlayerController();
    public void SceneEndFunction() => End();
}
