using System.Collections;

namespace Halvane;

// The remote values: the remote-configuration object wakes 3 s after the first frame, and the
// ready event brings the three container numbers.
public sealed partial class LevelManager
{
    private IEnumerator IEActiveRemote()
    {
        yield return new WaitForSeconds(3f);
        if (_objRemote != null)
        {
            _objRemote.SetActive(true);
        }
    }

    private void OnRemoteConfigReady(object? sender, object? param) => UpDateConfig();

    /// <summary>Reads the three container numbers; a value that is not a number stops the reading there.</summary>
    private void UpDateConfig()
    {
        // A value that is not a number keeps the one in place, and stops the reading there.
        if (!TryRemote(Constant.KEY_CONTAINER_NUM_A, out float a))
        {
            return;
        }

        _numA = a;
        if (!TryRemote(Constant.KEY_CONTAINER_NUM_B, out float b))
        {
            return;
        }

        _numB = b;
        if (TryRemote(Constant.KEY_CONTAINER_NUM_C, out float c))
        {
            _numC = c;
        }
    }

    private static bool TryRemote(string key, out float value) => RemoteConfig.TryGetFloat(key, out value);
}
