using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The desktop's answers to the permission questions of <see cref="NativeActivity"/>. Writing (or reading)
/// storage means keeping pictures in <c>Tarnvale/</c> of the user's pictures folder: granted when that
/// folder can be made and written, denied once when it cannot (the player may fix it and try again), denied
/// for good when the system names no pictures folder at all. A desktop grants none of the other permissions.
/// </summary>
public static class DesktopPermission
{
    private static readonly string Write = NativeActivity.GetPermissionString(NativeActivity.AndroidPermission.WRITE_EXTERNAL_STORAGE);
    private static readonly string Read = NativeActivity.GetPermissionString(NativeActivity.AndroidPermission.READ_EXTERNAL_STORAGE);

    private static bool IsStorage(string permission) => permission == Write || permission == Read;

    private static string Target => PictureSaver.PicturesTarget(DesktopShell.Of(World.HasCurrent ? World.Current.Platform : null));

    public static bool hasPermission(string permission)
    {
        if (!IsStorage(permission)) return false;
        bool ok = PictureSaver.CanWrite(Target, out var problem);
        if (!ok) Log.Info($"storage permission: not granted ({problem})");
        return ok;
    }

    public static bool isPermissionDeniedForever(string permission) => !IsStorage(permission) || Target == null;

    /// <summary>Looks again and answers on the next frame, the way a platform's dialog answers later.</summary>
    public static void requestPermission(string permission)
    {
        var bridge = NativeActivity.Instance;
        if (!bridge.Alive())
        {
            Log.Info($"permission request: no bridge to answer {permission}");
            return;
        }
        Action<NativeActivity> answer = hasPermission(permission) ? b => b._OnPermissionGranted(permission)
            : isPermissionDeniedForever(permission) ? b => b._OnPermissionDeniedForever(permission)
            : b => b._OnPermissionDeniedOnce(permission);
        bridge.Answer(answer);
    }
}
