using System.Globalization;
using Engine.Platform;

namespace Orvane;

/// <summary>
/// The analytics calls the wrapper relies on, written as events of the platform's sink. Event names
/// are fixed; identifiers the game passes travel as values (escaped by the sink), cut to a sane length.
/// </summary>
public readonly struct AnalyticsSdk(IAnalytics sink)
{
    /// <summary>Longest identifier or value kept; the rest is cut.</summary>
    public const int MaxText = 256;

    public string DeviceId => sink.DeviceId;

    public void Start(string appId, string channel) => Send("sdk_start", ("appId", appId), ("channel", channel));

    public void SetAccount(string account, int type) =>
        Send("account", ("account", account), ("type", type.ToString(CultureInfo.InvariantCulture)));

    public void MissionBegin(string mission) => Send("mission_begin", ("mission", mission));

    public void MissionCompleted(string mission) => Send("mission_completed", ("mission", mission));

    public void MissionFailed(string mission, string cause) => Send("mission_failed", ("mission", mission), ("cause", cause));

    public void Custom(string eventId, IReadOnlyDictionary<string, object?> parameters)
    {
        var values = new Dictionary<string, string> { ["event"] = Cut(eventId) };
        foreach (var (key, value) in parameters)
        {
            values["param." + Cut(key)] = Cut(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
        }

        sink.Event("custom", values);
    }

    public void ChargeRequest(string order, string item, double amount, string currency, double virtualAmount, string paymentType) =>
        Send(
            "charge_request",
            ("order", order),
            ("item", item),
            ("amount", amount.ToString("0.0", CultureInfo.InvariantCulture)),
            ("currency", currency),
            ("virtualAmount", virtualAmount.ToString("0.0", CultureInfo.InvariantCulture)),
            ("paymentType", paymentType));

    public void ChargeSuccess(string order) => Send("charge_success", ("order", order));

    private void Send(string name, params (string Key, string Value)[] values)
    {
        var map = new Dictionary<string, string>(values.Length);
        foreach (var (key, value) in values)
        {
            map[key] = Cut(value);
        }

        sink.Event(name, map);
    }

    // A cut never splits a surrogate pair, and lone surrogates (which no JSON writer takes) become U+FFFD.
    private static string Cut(string text)
    {
        var end = text.Length <= MaxText ? text.Length : char.IsHighSurrogate(text[MaxText - 1]) ? MaxText - 1 : MaxText;
        var chars = text.AsSpan(0, end).ToArray();
        for (var i = 0; i < chars.Length; i++)
        {
            var pair = char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]);
            if (pair)
            {
                i++;
            }
            else if (char.IsSurrogate(chars[i]))
            {
                chars[i] = '\uFFFD';
            }
        }

        return new string(chars);
    }
}
