using System.Collections;
using Engine.Core;
using Orvane;

namespace ADUtil;

/// <summary>Fetches one on/off switch from the configuration server at start.</summary>
public class ADUtilBeta : Behaviour
{
    public bool IsOpen;

    public string URL = ConfigServer.BaseAddress + "googleCo/OpenInfo.php";

    protected override void Start() => StartCoroutine(RequestSwitch());

    private IEnumerator RequestSwitch()
    {
        var reply = default(ConfigReply);
        yield return ConfigServer.Get(URL, r => reply = r);
        if (!reply.Succeeded)
        {
            Log.Info(" 网络连接错误：" + reply.Error);
            yield break;
        }

        // The whole body, exactly: "01" or "1 " is not the switch turned on.
        var open = reply.Body == "1";
        Log.Info("是否开启" + open);
        if (open)
        {
            IsOpen = true;
        }
    }
}
