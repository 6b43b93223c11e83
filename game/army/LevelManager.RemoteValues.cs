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
    private void UpDateConfig() => RemoteConfig.TakeFloatsInOrder(
        (Constant.KEY_CONTAINER_NUM_A, v => _numA = v),
        (Constant.KEY_CONTAINER_NUM_B, v => _numB = v),
        (Constant.KEY_CONTAINER_NUM_C, v => _numC = v));
}
