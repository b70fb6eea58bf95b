using System.Collections;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The game's bridge to its platform's permissions. The platform answers a request later, by message to the
/// object named "NativeActivity", which is why the bridge renames its object and lives across scene loads.
/// On the desktop the answers come from <see cref="DesktopPermission"/>.
/// </summary>
public class NativeActivity : Component
{
    public const string ObjectName = "NativeActivity";
    public const string PermissionPrefix = "android.permission.";

    public enum AndroidPermission
    {
        ACCESS_COARSE_LOCATION, ACCESS_FINE_LOCATION, ADD_VOICEMAIL, BODY_SENSORS, CALL_PHONE, CAMERA, GET_ACCOUNTS,
        PROCESS_OUTGOING_CALLS, READ_CALENDAR, READ_CALL_LOG, READ_CONTACTS, READ_EXTERNAL_STORAGE, READ_PHONE_STATE,
        READ_SMS, RECEIVE_MMS, RECEIVE_SMS, RECEIVE_WAP_PUSH, RECORD_AUDIO, SEND_SMS, USE_SIP, WRITE_CALENDAR,
        WRITE_CALL_LOG, WRITE_CONTACTS, WRITE_EXTERNAL_STORAGE,
    }

    public static NativeActivity Instance;

    public static event Action<string> OnPermissionGranted;
    public static event Action<string> OnPermissionDeniedOnce;
    public static event Action<string> OnPermissionDeniedForever;

    public static void ResetForNewProgram()
    {
        Instance = null;
        OnPermissionGranted = null;
        OnPermissionDeniedOnce = null;
        OnPermissionDeniedForever = null;
    }

    protected override void Awake()
    {
        if (DontDestroy.KeepFirst(ref Instance, this, perWorld: true)) GameObject.Name = ObjectName;
    }

    public static string GetPermissionString(AndroidPermission permission) => PermissionPrefix + permission;

    public static bool IsPermitted(AndroidPermission permission) =>
        DesktopPermission.hasPermission(GetPermissionString(permission));

    public static bool IsPermissionDeniedForever(AndroidPermission permission) =>
        DesktopPermission.isPermissionDeniedForever(GetPermissionString(permission));

    /// <summary>Asks for a permission; the answer comes later, as one of the three events.</summary>
    public static void RequestPremission(AndroidPermission permission) =>
        DesktopPermission.requestPermission(GetPermissionString(permission));

    public void _OnPermissionGranted(string permission) => OnPermissionGranted?.Invoke(permission);
    public void _OnPermissionDeniedOnce(string permission) => OnPermissionDeniedOnce?.Invoke(permission);
    public void _OnPermissionDeniedForever(string permission) => OnPermissionDeniedForever?.Invoke(permission);

    /// <summary>Delivers a platform answer on the next frame, as a message to this object.</summary>
    internal void Answer(Action<NativeActivity> deliver) => StartRoutine(AnswerNextFrame(deliver));

    private IEnumerator AnswerNextFrame(Action<NativeActivity> deliver)
    {
        yield return null;
        deliver(this);
    }
}
