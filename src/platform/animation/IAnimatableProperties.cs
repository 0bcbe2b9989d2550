namespace Driftwood.Platform;

/// <summary>
/// Implemented by components whose float or colour properties clips may drive by name (an image's
/// "fillAmount" and "color", a text's "color"). Asked once when a clip is first bound to the object;
/// return null for a property the component does not have.
/// </summary>
public interface IAnimatableProperties
{
    FloatBinding? BindFloat(string property);
    ColorBinding? BindColor(string property);
}
