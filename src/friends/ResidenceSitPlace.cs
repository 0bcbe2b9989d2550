using Driftwood.Platform;

/// <summary>One seat of a <see cref="FriendResidence"/>: the friend seated there, or none.</summary>
public class ResidenceSitPlace : Component
{
    public NormalFriendStateManager? friendStateManager;
}
