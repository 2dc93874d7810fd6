/*
 * Carries the "conversion_data" payload: AttributionTracker.SendAttributionData copies an
 * AttributionRecord into the fields, then ToJson turns them into the event's text.
 */
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Services.Analytics.Trackers;

/// <summary>The attribution record sent with "conversion_data", with the poll number that found it.</summary>
public sealed class AttributionRawData
{
    public string adid = string.Empty;
    public string adgroup = string.Empty;
    public string campaign = string.Empty;
    public string clickLabel = string.Empty;
    public string creative = string.Empty;
    public string network = string.Empty;
    public string trackerName = string.Empty;
    public string trackerToken = string.Empty;
    /// <summary>
    /// Counts from zero, because the tracker increments its counter after sending: an attribution
    /// found on the third poll carries 2.
    /// </summary>
    public int tryCount;

    /// <summary>
    /// Keys come from nameof, so renaming a field also renames its key in the sent JSON.
    /// </summary>
    public string ToJson() => KitJson.WriteObject(writer =>
    {
        writer.WriteString(nameof(adid), adid);
        writer.WriteString(nameof(adgroup), adgroup);
        writer.WriteString(nameof(campaign), campaign);
        writer.WriteString(nameof(clickLabel), clickLabel);
        writer.WriteString(nameof(creative), creative);
        writer.WriteString(nameof(network), network);
        writer.WriteString(nameof(trackerName), trackerName);
        writer.WriteString(nameof(trackerToken), trackerToken);
        writer.WriteNumber(nameof(tryCount), tryCount);
    });
}
