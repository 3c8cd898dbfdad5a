using System.Collections;
using System.Collections.Immutable;
using System.Globalization;
using System.Text.Json;
using Fish.Client.Core;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Platform.Store;

/// <summary>One waiting receipt: its slot, platform, time stamp and text.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Record name of the receipt queue.")]
public struct tagFailOrder
{
    public int orderId;
    public int plat;
    public int timeStamp;
    public string receipt;

    public tagFailOrder(int orderId, int plat, int timeStamp, string receipt) =>
        (this.orderId, this.plat, this.timeStamp, this.receipt) = (orderId, plat, timeStamp, receipt);
}

/// <summary>
/// The purchase receipt queue: every receipt stays in its preference slot ("Order", "Plat",
/// "Receipt" + n, n 0 to 99) until the web service confirms it, and each change is written to disk
/// at once, before any request goes out, so neither a kill nor a failed reply loses a receipt.
/// </summary>
public sealed partial class SdkManager
{
    public const int MAX_ORDER = 50;
    public const int SlotCount = 2 * MAX_ORDER;
    public const int PlatGoogle = (int)Setings.EnumSDKChannel.Google;
    public const int PlatApple = (int)Setings.EnumSDKChannel.AppStore;
    public const string IosPayPath = "/pay/iospay.php";
    public const string GooglePayPath = "/pay/googlepayVerify5.php";

    public static readonly ImmutableArray<float> payCheckInterval = [2, 4, 8, 30, 60, 180, 300, 600, 1200];

    public int orderCount;
    public int orderOffset;
    public int orderCheckNum;
    public bool isCheckingPay;
    public int payCheckTimes;
    public List<tagFailOrder> failOrders = [];

    // Slots stored since the last pass began, in storing order (a full bank's slot may be elsewhere).
    private readonly List<int> m_NewSlots = [];
    // Receipts that found all 100 slots full; stored as soon as one frees.
    private readonly Queue<(int Plat, string Receipt)> m_Unstored = new();
    private bool m_RestorePending;

    /// <summary>Where the slots live; the process preferences unless a test swaps them.</summary>
    public IReceiptPrefs Prefs { get; set; } = new PlayerPrefsReceipts();

    /// <summary>Receipts held in memory because every slot is taken.</summary>
    public int UnstoredCount => m_Unstored.Count;

    public static string OrderKey(int n) => "Order" + n.ToString(CultureInfo.InvariantCulture);
    public static string PlatKey(int n) => "Plat" + n.ToString(CultureInfo.InvariantCulture);
    public static string ReceiptKey(int n) => "Receipt" + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads every stored receipt and compacts them into slots 0 upwards, oldest first; all are checked by the next pass.</summary>
    private void RestoreOrder()
    {
        var records = new List<tagFailOrder>();
        for (int n = 0; n < SlotCount; n++)
        {
            if (ReadSlot(n) is { } record)
                records.Add(record with { orderId = 0 });
        }
        records.Sort(static (a, b) => a.timeStamp.CompareTo(b.timeStamp));
        for (int i = 0; i < SlotCount; i++)
        {
            if (i < records.Count)
                WriteSlot(i, records[i]);
            else
                DeleteSlotKeys(i);
        }
        Prefs.Save();
        failOrders.Clear();
        m_NewSlots.Clear();
        for (int i = 0; i < records.Count; i++)
            m_NewSlots.Add(i);
        orderCount = records.Count;
        orderOffset = 0;
    }

    /// <summary>Stores a receipt in the bank's next slot, or the first free one; with all full it waits in memory.</summary>
    private void SaveOrder(int plat, string? receipt)
    {
        if (string.IsNullOrEmpty(receipt))
            return;
        int slot = orderOffset + orderCount % MAX_ORDER;
        if (IsOccupied(slot))
            slot = FirstFreeSlot();
        if (slot < 0)
        {
            m_Unstored.Enqueue((plat, receipt));
            LogMgr.LogError("All " + SlotCount + " receipt slots are taken; a receipt waits in memory");
            return;
        }
        StoreInSlot(slot, plat, receipt);
    }

    private void StoreInSlot(int slot, int plat, string receipt)
    {
        WriteSlot(slot, new tagFailOrder(slot, plat, TimeStampNow(), receipt));
        Prefs.Save();
        m_NewSlots.Add(slot);
        orderCount = m_NewSlots.Count;
    }

    public void CheckPayToIos(string receipt)
    {
        SaveOrder(PlatApple, receipt);
        StartCheckPay();
    }

    public void CheckPayToGoogle(string receipt)
    {
        SaveOrder(PlatGoogle, receipt);
        StartCheckPay();
    }

    /// <summary>A verification pass over the new receipts and the failed ones of the last pass; the target of the timed retries.</summary>
    private void StartCheckPay()
    {
        if (isCheckingPay)
            return;
        CancelInvoke(nameof(StartCheckPay));
        isCheckingPay = true;
        var checks = new List<tagFailOrder>();
        foreach (int slot in m_NewSlots)
        {
            if (ReadSlot(slot) is { } record)
                checks.Add(record);
        }
        int newCount = checks.Count;
        if (failOrders.Count > 0)
            MoveFailedBehind(checks, newCount);
        failOrders = [];
        m_NewSlots.Clear();
        orderCount = 0;
        orderOffset = orderOffset == 0 ? MAX_ORDER : 0;
        orderCheckNum = checks.Count;
        foreach (var record in checks)
            StartRoutine(PayHttpRequest(record.receipt, record.plat, record.timeStamp, record.orderId));
        StartRoutine(CheckPayFinish());
    }

    /// <summary>
    /// Failed receipts, newest first, move into the bank behind the new ones (the move is written at
    /// once); those beyond the bank's room are checked where they are.
    /// </summary>
    private void MoveFailedBehind(List<tagFailOrder> checks, int newCount)
    {
        var failed = new List<tagFailOrder>(failOrders);
        failed.Sort(static (a, b) => b.timeStamp.CompareTo(a.timeStamp));
        int room = Math.Max(0, Math.Min(failed.Count, MAX_ORDER - newCount));
        bool moved = false;
        for (int i = 0; i < failed.Count; i++)
        {
            tagFailOrder record = failed[i];
            int target = orderOffset + newCount + i;
            if (i < room && target != record.orderId && !IsOccupied(target))
            {
                WriteSlot(target, record with { orderId = target });
                DeleteSlotKeys(record.orderId);
                record.orderId = target;
                moved = true;
            }
            checks.Add(record);
        }
        if (moved)
            Prefs.Save();
    }

    /// <summary>Verifies one slot with the web service; only "ret" "0" deletes it.</summary>
    private IEnumerator PayHttpRequest(string receipt, int plat, int timeStamp, int orderId)
    {
        string path = plat switch
        {
            PlatApple => IosPayPath,
            PlatGoogle => GooglePayPath,
            _ => "",
        };
        if (path.Length == 0 || string.IsNullOrEmpty(receipt))
        {
            orderCheckNum--;
            DeleteSlot(orderId);
            yield break;
        }
        string url = PlatformAddresses.ConfigRoot() + path;
        uint userId = PlatformServices.Player.GetUserID();
        var form = new Engine.HttpForm();
        form.AddField("userid", userId.ToString(CultureInfo.InvariantCulture));
        form.AddField("receipt", receipt);
        LogMgr.Log("pay check " + url + " userid=" + userId);
        using var fetch = new HttpFetch(url, form);
        yield return fetch;
        orderCheckNum--;
        if (fetch.Error.Length > 0)
        {
            LogMgr.LogError(fetch.Error + ",url=" + url);
            failOrders.Add(new tagFailOrder(orderId, plat, timeStamp, receipt));
            yield break;
        }
        string reply = fetch.Text.Trim();
        LogMgr.Log("pay check reply " + reply);
        if (IsVerified(reply))
        {
            DeleteSlot(orderId);
            UpdateBanker();
        }
        else
        {
            failOrders.Add(new tagFailOrder(orderId, plat, timeStamp, receipt));
        }
    }

    /// <summary>"ret" of a JSON object, as the number 0 or the text "0"; anything else (no JSON, no "ret") is a failure.</summary>
    internal static bool IsVerified(string reply)
    {
        try
        {
            using var doc = JsonDocument.Parse(reply);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("ret", out JsonElement ret))
                return false;
            return ret.ValueKind switch
            {
                JsonValueKind.Number => ret.GetRawText() == "0",
                JsonValueKind.String => ret.GetString() == "0",
                _ => false,
            };
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private IEnumerator CheckPayFinish()
    {
        while (orderCheckNum > 0)
            yield return null;
        isCheckingPay = false;
        if (m_RestorePending)
        {
            m_RestorePending = false;
            RestoreOrder();
            StartCheckPay();
            yield break;
        }
        if (orderCount > 0)
        {
            Invoke(nameof(StartCheckPay), 0.01f);
            payCheckTimes = 0;
        }
        else if (failOrders.Count == 0)
        {
            payCheckTimes = 0;
        }
        else if (payCheckTimes < payCheckInterval.Length)
        {
            Invoke(nameof(StartCheckPay), payCheckInterval[payCheckTimes]);
            payCheckTimes++;
        }
        else
        {
            payCheckTimes = 0;
        }
    }

    private tagFailOrder? ReadSlot(int n)
    {
        string receipt = Prefs.GetString(ReceiptKey(n), "");
        if (receipt.Length == 0)
            return null;
        int plat = Prefs.HasKey(PlatKey(n)) ? Prefs.GetInt(PlatKey(n), 0) : (int)Setings.Instance.SDKChannel;
        return new tagFailOrder(n, plat, Prefs.GetInt(OrderKey(n), 0), receipt);
    }

    private bool IsOccupied(int n) => Prefs.GetString(ReceiptKey(n), "").Length > 0;

    private int FirstFreeSlot()
    {
        for (int n = 0; n < SlotCount; n++)
        {
            if (!IsOccupied(n))
                return n;
        }
        return -1;
    }

    private void WriteSlot(int n, tagFailOrder record)
    {
        Prefs.SetInt(OrderKey(n), record.timeStamp);
        Prefs.SetInt(PlatKey(n), record.plat);
        Prefs.SetString(ReceiptKey(n), record.receipt);
    }

    private void DeleteSlotKeys(int n)
    {
        Prefs.DeleteKey(PlatKey(n));
        Prefs.DeleteKey(OrderKey(n));
        Prefs.DeleteKey(ReceiptKey(n));
    }

    /// <summary>Deletes a slot at once on disk; a receipt waiting in memory takes the freed slot.</summary>
    private void DeleteSlot(int n)
    {
        DeleteSlotKeys(n);
        Prefs.Save();
        if (m_Unstored.TryDequeue(out var waiting))
            StoreInSlot(n, waiting.Plat, waiting.Receipt);
    }

    private int TimeStampNow() => (int)Math.Clamp(Math.Floor((Time.now - baseTime).TotalSeconds), int.MinValue, int.MaxValue);
}
