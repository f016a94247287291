using System.Collections;
using Druvelia.Engine;

namespace Druvelia.Game.Ads;

/// <summary>
/// Recommends the game: hands a subject and a text with the store page to the device's share
/// sheet, and keeps a second tap from opening another one until the game has the focus again.
/// </summary>
public sealed class ShareButton : Behaviour
{
    /// <summary>The operations its buttons and delayed calls name.</summary>
    protected override void AddOperations(OperationTable table)
    {
        base.AddOperations(table);
        table.Add(nameof(fungsi_tombol_share), fungsi_tombol_share);
    }

    public const string Subject = "Mainkan Game Druvelia";
    public const string ShareTitle = "Share game Druvelia";
    public const string TextStart = "Download gratis di : ";

    public bool isFocus;
    public bool isProcessing;
    public AudioSource? audio_s;
    public AudioClip? suara_tombol;

    protected override void OnCreate()
    {
        // The focus is only reported when it changes; a device reports it once at start, which the
        // runtime's current state stands in for here. Without it the first share would wait for a
        // focus change that may never come.
        isFocus = Runtime.HasFocus;
    }

    protected override void OnApplicationFocus(bool focused) => isFocus = focused;

    public void fungsi_tombol_share()
    {
        audio_s?.PlayOneShot(suara_tombol);
        ShareText();
    }

    public void ShareText()
    {
        if (!isProcessing) StartRoutine(ShareTextInAnroid());
    }

    /// <summary>"Download gratis di : " + the store page (ending in "id=") + the application identifier.</summary>
    public string Message() => TextStart + Runtime.Settings.url_halaman_toko + Runtime.Device.ApplicationId;

    public IEnumerator ShareTextInAnroid()
    {
        string body = Message();
        isProcessing = true;
        if (!Runtime.Device.IsDevelopmentEnvironment) Runtime.Device.ShareText(Subject, body, ShareTitle);
        // checked once per frame, from the next one on
        do yield return null;
        while (!isFocus);
        isProcessing = false;
    }
}
