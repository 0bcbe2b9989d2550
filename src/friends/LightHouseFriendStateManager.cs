using Driftwood.Platform;
using Orvane.FSM;

/// <summary>
/// A lighthouse friend's state machine. Unlike a worker it stores the name of its current state and,
/// while helping, the name of its place, so after a restart it is where it was: following the castaway,
/// waiting to be recruited, or back at its post.
/// </summary>
public class LightHouseFriendStateManager : StateMachine<LightHouseFriendState>
{
    public const string PrefsKey = "LightHouseFriend";

    public List<LightHouseFriendState> states = new();
    public LightHouseFriendState_HelpLightHouse? helpState;
    public AgentMover? agentMover;
    public Animator? anim;
    public LightHouseFriendPlace? place;
    public LightHouseFriendUIManager? uIManager;
    public LightHouseFriendWalker? agentWalker;
    public LightHouseFriendManager? lightHouseFriendManager;
    public SimpleTrigger? simpleTrigger;

    public AgentMover Agent => agentMover ?? throw new InvalidOperationException($"'{SceneObject.Name}' has no walker.");

    public string StateNameKey => stateNameKey.Of(PrefsKey, SceneObject.Name, "", "StateName");
    public string PlaceKey => placeKey.Of(PrefsKey, SceneObject.Name, "", "Place");
    private NameKey stateNameKey, placeKey;

    public string CurrentStateName
    {
        get => SavedValues.ReadString(Host, StateNameKey, "", 256);
        set => Prefs.SetString(StateNameKey, value);
    }

    public string PlaceName
    {
        get => SavedValues.ReadString(Host, PlaceKey, "", 256);
        set => Prefs.SetString(PlaceKey, value);
    }

    /// <summary>Whether a current state was stored (a restart resumes it).</summary>
    public bool HasStoredState => Prefs.HasKey(StateNameKey);

    protected override void OnWake()
    {
        if (HasStoredState)
        {
            string stored = CurrentStateName;
            // A stored name that matches no state keeps the scene's initial state (the rescue), which
            // moves on by itself once its task is done: the friend is never left without a state.
            var match = states.Find(s => s.StateName == stored);
            if (match != null) SetInitialState(match);
        }
        base.OnWake();
    }

    /// <summary>A place has signed this friend: it helps there from now on.</summary>
    public void Signed(LightHouseFriendPlace place)
    {
        this.place = place;
        PlaceName = place.placeName;
        ChangeState(helpState!);
    }

    /// <summary>Forgets the place and its stored name.</summary>
    public void ForgetPlace()
    {
        place = null;
        Prefs.DeleteKey(PlaceKey);
    }
}
