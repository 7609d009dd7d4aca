using Hollowmere.Game.Platform;
using Hollowmere.Platform.Automation;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Storage;

/// <summary>The platform sign-in on the sign-in object, which the progress store finds by <see cref="SignInObjectName"/>.</summary>
public sealed class QuorviHelperAndroid : Component
{
    public const string SignInObjectName = "QuorviSignIn";

    /// <summary>The SDK's sign-in information for the current player; null while there is no account.</summary>
    [NotReadByDumps("the first read signs the player in")]
    public QuorviLoginInfo? loginInfo => QuorviSdk.LoginInfo;

    public void Init()
    {
        // Later scenes find the sign-in object even when they do not hold one.
        Object.KeepAcrossScenes();
        Engine.Log.Info("Initialized QuorviHelperAndroid!");
        QuorviSdk.Initialize();
    }
}
