namespace Tallowick.Quillmarsh;

/// <summary>Where the online services stand. Values are stable.</summary>
public enum SocialState
{
    /// <summary>The cloud service finished initialising (signed in or not).</summary>
    Inited = 0,

    /// <summary>Never set: signing in is reported through <see cref="SocialManager.onCloudSigninEvent"/>.</summary>
    Login = 1,

    /// <summary>Before initialisation, and for good without online services.</summary>
    Offline = 2,
}
