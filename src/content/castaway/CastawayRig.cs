/// <summary>
/// Names and paths of the castaway's parts below its root, as its clips address them, and the
/// body's key sizes (metres). The root stands at the feet and faces +Z.
/// </summary>
public static class CastawayRig
{
    public const string Body = "Body";
    public const string Torso = "Body/Torso";
    public const string Head = "Body/Torso/Head";
    public const string ArmL = "Body/Torso/ArmL";
    public const string ArmR = "Body/Torso/ArmR";
    public const string HandSlot = "Body/Torso/ArmR/HandSlot";
    public const string LegL = "Body/LegL";
    public const string LegR = "Body/LegR";

    /// <summary>Height of the hip joint above the feet.</summary>
    public const float HipHeight = 0.8f;
    /// <summary>Shoulder joint above the hips (in the torso's space).</summary>
    public const float ShoulderHeight = 0.5f;
    public const float ShoulderOffset = 0.27f;
    public const float HipOffset = 0.11f;
    public const float ArmLength = 0.56f;
    public const float NeckHeight = 0.58f;
}
