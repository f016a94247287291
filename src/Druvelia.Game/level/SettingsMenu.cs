using Druvelia.Engine;

namespace Druvelia.Game.Level;

/// <summary>
/// The settings screen ("Pengaturan"), opened from the pause menu in its place: the three volumes,
/// the full screen, the language, the assist group (game speed, damage taken) and the controls. Choosing an action's key (or gamepad button)
/// waits for the next key (or button) and binds it; Esc cancels the wait, a key another action has
/// is refused with a line saying which. Every change is written to the settings file at once.
/// </summary>
public sealed class SettingsMenu : Behaviour
{
    /// <summary>The operations its buttons name.</summary>
    protected override void AddOperations(OperationTable table)
    {
        base.AddOperations(table);
        table.Add(nameof(Open), Open);
    }

    public GameObject? panel;
    /// <summary>The pause menu's own panel, hidden while this screen is up.</summary>
    public GameObject? pause_panel;
    public PauseMenu? pause_menu;
    public AudioSource? audio_s;
    public AudioClip? click;

    public readonly Image?[] volume_bars = new Image?[3];
    public readonly TextLabel?[] volume_texts = new TextLabel?[3];
    public TextLabel? fullscreen_text;
    public TextLabel? language_text;
    /// <summary>The aim assist's row ("Bantuan bidik"): "Nyala" or "Mati".</summary>
    public TextLabel? aim_assist_text;
    /// <summary>The assist rows' values: the game's speed and the share of each blow the hero takes.</summary>
    public TextLabel? assist_speed_text;
    public TextLabel? assist_damage_text;
    public TextLabel? status_text;
    public Button? back_button;
    /// <summary>The head-up display's line of keys; it follows the bindings once they differ from the defaults.</summary>
    public TextLabel? controls_hint;
    private string? defaultHint;

    /// <summary>Per rebindable action, in <see cref="InputBindings.Rebindable"/> order: the key's and the pad button's buttons.</summary>
    public readonly Button?[] key_buttons = new Button?[InputBindings.Rebindable.Length];
    public readonly Button?[] pad_buttons = new Button?[InputBindings.Rebindable.Length];

    /// <summary>The second page ("Layar & kamera") over this screen, when there is one: Esc closes it first.</summary>
    public DisplaySettingsMenu? over_page;

    public const float VolumeStep = 0.1f;

    /// <summary>The action waiting for a key or button, if any.</summary>
    public Key? WaitingFor { get; private set; }
    public bool WaitingForPad { get; private set; }
    private long waitFrom;

    public bool IsOpen => panel?.ActiveSelf ?? false;

    public static readonly string[] ActionNames = { "Maju", "Mundur", "Kiri", "Kanan", "Serang", "Lompat", "Lari", "Kamera kiri", "Kamera kanan" };

    public static string NameOf(Key action)
    {
        int i = Array.IndexOf(InputBindings.Rebindable, action);
        return i >= 0 ? ActionNames[i] : action.ToString();
    }

    protected override void OnCreate()
    {
        panel?.SetActive(false);
        defaultHint = controls_hint?.Text;
        Refresh();
    }

    /// <summary>The line of keys for the bindings as they stand: "WASD: jalan · Shift: lari · J: serang · ...".</summary>
    public static string ControlsHint(InputBindings b)
    {
        string[] move = { ShownKeys(b.KeysOf(Key.W)), ShownKeys(b.KeysOf(Key.A)), ShownKeys(b.KeysOf(Key.S)), ShownKeys(b.KeysOf(Key.D)) };
        string walk = move.All(m => m.Length == 1) ? string.Concat(move) : string.Join("/", move);
        return $"{walk}: jalan · {ShownKeys(b.KeysOf(Key.Shift))}: lari · {ShownKeys(b.KeysOf(Key.J))}: serang (3x saat tombol menyala: kombo) · " +
               $"{ShownKeys(b.KeysOf(Key.Space))}: lompat · {ShownKeys(b.KeysOf(Key.Q))}/{ShownKeys(b.KeysOf(Key.E))}: putar kamera · Esc: jeda";
    }

    public void Open()
    {
        bool focused = Runtime.Focus.Focused != null;
        audio_s?.PlayOneShot(click);
        pause_panel?.SetActive(false);
        panel?.SetActive(true);
        Say("");
        Refresh();
        if (focused && back_button != null)
        {
            IReadOnlyList<Button> scope = Runtime.Focus.FindScope(Scene);
            if (scope.Count > 0) Runtime.Focus.Show(scope[0]);
        }
    }

    public void Close()
    {
        if (!IsOpen) return;
        StopWaiting();
        audio_s?.PlayOneShot(click);
        panel?.SetActive(false);
        pause_panel?.SetActive(true);
        pause_menu?.ShowVolumes();
    }

    /// <summary>Esc (or the gamepad's back button): stops a wait for a key, else closes the screen.</summary>
    public void Escape()
    {
        // the display and camera page laid over this screen goes back first
        if (over_page != null && over_page.IsOpen)
        {
            over_page.Close();
            return;
        }
        if (WaitingFor != null)
        {
            StopWaiting();
            Say("Dibatalkan.");
            Refresh();
        }
        else Close();
    }

    public void ChangeVolume(int which, float delta)
    {
        GameSettings s = Runtime.Settings;
        float now = VolumeOf(s, which);
        // whole tenths, so that ten steps up from 0 land on exactly 1
        float next = Math.Clamp(MathF.Round((now + delta) * 10f) / 10f, 0f, 1f);
        if (which == 0) s.master_volume = next;
        else if (which == 1) s.music_volume = next;
        else s.effects_volume = next;
        audio_s?.PlayOneShot(click);
        Refresh();
        if (next != now) Runtime.SaveSettings();
    }

    private static float VolumeOf(GameSettings s, int which) => which switch { 0 => s.master_volume, 1 => s.music_volume, _ => s.effects_volume };

    public void ToggleFullscreen()
    {
        Runtime.Settings.fullscreen = !Runtime.Settings.fullscreen;
        audio_s?.PlayOneShot(click);
        Refresh();
        Runtime.SaveSettings();
    }

    public void ToggleLanguage()
    {
        GameSettings s = Runtime.Settings;
        s.language = s.language == "en" ? "id" : "en";
        audio_s?.PlayOneShot(click);
        Refresh();
        Runtime.SaveSettings();
    }

    /// <summary>The aim assist on or off (see <see cref="Druvelia.Game.Player.AimAssist"/>).</summary>
    public void ToggleAimAssist()
    {
        Runtime.Settings.aim_assist = !Runtime.Settings.aim_assist;
        audio_s?.PlayOneShot(click);
        Refresh();
        Runtime.SaveSettings();
    }

    /// <summary>Assist: the game's speed, 100 then 80 then 60 % and round again.</summary>
    public void CycleAssistSpeed()
    {
        GameSettings s = Runtime.Settings;
        s.assist_game_speed = DisplaySettingsMenu.Next(Assist.Speeds, s.assist_game_speed);
        // the pause holds the clock at 0: it gives the new speed back when it closes
        if (pause_menu != null && pause_menu.IsPaused) pause_menu.TimeScaleBefore = Assist.Speed(s);
        else if (Time.TimeScale > 0) Time.TimeScale = Assist.Speed(s);
        audio_s?.PlayOneShot(click);
        Refresh();
        Runtime.SaveSettings();
    }

    /// <summary>Assist: the damage the hero takes, 100 or 50 %.</summary>
    public void CycleAssistDamage()
    {
        GameSettings s = Runtime.Settings;
        s.assist_damage_taken = DisplaySettingsMenu.Next(Assist.DamagesTaken, s.assist_damage_taken);
        audio_s?.PlayOneShot(click);
        Refresh();
        Runtime.SaveSettings();
    }

    /// <summary>Volumes, full screen, the aim assist, the assist group and controls back to how the game comes; the language stays.</summary>
    public void ResetToDefaults()
    {
        StopWaiting();
        var d = new GameSettings();
        GameSettings s = Runtime.Settings;
        s.master_volume = d.master_volume;
        s.music_volume = d.music_volume;
        s.effects_volume = d.effects_volume;
        s.fullscreen = d.fullscreen;
        s.aim_assist = d.aim_assist;
        s.assist_game_speed = d.assist_game_speed;
        s.assist_damage_taken = d.assist_damage_taken;
        if (pause_menu != null && pause_menu.IsPaused) pause_menu.TimeScaleBefore = 1f;
        Runtime.Bindings.ResetToDefaults();
        Runtime.Bindings.StoreIn(s);
        audio_s?.PlayOneShot(click);
        Say("Pengaturan kembali ke bawaan.");
        Refresh();
        Runtime.SaveSettings();
    }

    /// <summary>Waits for the next key for <paramref name="action"/>.</summary>
    public void ChooseKey(Key action) => StartWaiting(action, pad: false);

    /// <summary>Waits for the next gamepad button for <paramref name="action"/>.</summary>
    public void ChoosePad(Key action) => StartWaiting(action, pad: true);

    private void StartWaiting(Key action, bool pad)
    {
        audio_s?.PlayOneShot(click);
        WaitingFor = action;
        WaitingForPad = pad;
        waitFrom = Runtime.Clock.FrameCount;
        Input.Capturing = true;
        Say(pad ? $"Tekan tombol gamepad untuk {NameOf(action)} (Esc: batal)" : $"Tekan tombol untuk {NameOf(action)} (Esc: batal)");
        Refresh();
    }

    private void StopWaiting()
    {
        WaitingFor = null;
        Input.Capturing = false;
    }

    protected override void OnUpdate()
    {
        if (WaitingFor is not Key action) return;
        // the press that started the wait is not the one to bind
        if (Runtime.Clock.FrameCount <= waitFrom) return;
        if (!WaitingForPad)
        {
            if (Input.PadPressed is PadButton.FaceRight or PadButton.Start)
            {
                Escape();
                return;
            }
            string? key = Input.KeyNamePressed;
            // Esc reaches this screen through the pause menu (Escape), which stops the wait
            if (key == null || key == "Escape") return;
            Report(Runtime.Bindings.BindKey(action, key, out Key? holder), action, ShownKey(key), holder);
        }
        else
        {
            if (Input.PadPressed is not PadButton button) return;
            if (button == PadButton.Start)
            {
                Escape();
                return;
            }
            Report(Runtime.Bindings.BindPad(action, button, out Key? holder), action, ShownPad(button), holder);
        }
    }

    private void Report(BindResult result, Key action, string shown, Key? holder)
    {
        StopWaiting();
        switch (result)
        {
            case BindResult.Bound:
                Runtime.Bindings.StoreIn(Runtime.Settings);
                Runtime.SaveSettings();
                Say($"{NameOf(action)}: {shown}");
                break;
            case BindResult.TakenByOther:
                Say($"{shown} sudah dipakai untuk {NameOf(holder!.Value)}. Pilih tombol lain.");
                break;
            default:
                Say($"{shown} dipakai menu, tidak bisa dipasang.");
                break;
        }
        audio_s?.PlayOneShot(click);
        Refresh();
    }

    private void Say(string line)
    {
        if (status_text != null) status_text.Text = line;
    }

    /// <summary>Shows every value as it stands.</summary>
    public void Refresh()
    {
        GameSettings s = Runtime.Settings;
        for (int i = 0; i < 3; i++)
        {
            float v = Math.Clamp(VolumeOf(s, i), 0f, 1f);
            if (volume_bars[i] is Image bar) bar.FillAmount = v;
            if (volume_texts[i] is TextLabel t) t.Text = (int)MathF.Round(v * 100f) + "%";
        }
        if (fullscreen_text != null) fullscreen_text.Text = s.fullscreen ? "Nyala" : "Mati";
        if (language_text != null) language_text.Text = s.language == "en" ? "English" : "Indonesia";
        if (aim_assist_text != null) aim_assist_text.Text = s.aim_assist ? "Nyala" : "Mati";
        if (assist_speed_text != null) assist_speed_text.Text = (int)MathF.Round(Assist.Speed(s) * 100) + "%";
        if (assist_damage_text != null) assist_damage_text.Text = (int)MathF.Round(Assist.DamageTaken(s) * 100) + "%";
        InputBindings b = Runtime.Bindings;
        if (controls_hint != null && defaultHint != null)
            controls_hint.Text = b.KeysText() == InputBindings.DefaultKeysText ? defaultHint : ControlsHint(b);
        for (int i = 0; i < InputBindings.Rebindable.Length; i++)
        {
            Key a = InputBindings.Rebindable[i];
            bool waiting = WaitingFor == a;
            SetCaption(key_buttons[i], waiting && !WaitingForPad ? "…" : ShownKeys(b.KeysOf(a)));
            SetCaption(pad_buttons[i], waiting && WaitingForPad ? "…" : Joined(b.PadsOf(a).Select(ShownPad)));
        }
    }

    /// <summary>An action's keys as the screen shows them; the left and right key of a pair (both shifts) read as one.</summary>
    public static string ShownKeys(IReadOnlyList<string> keys)
    {
        if (keys.Count == 2 && keys[0].StartsWith("Left", StringComparison.Ordinal) && keys[1] == "Right" + keys[0][4..])
            return keys[0][4..] switch { "Control" => "Ctrl", string k => k };
        return Joined(keys.Select(ShownKey));
    }

    private static string Joined(IEnumerable<string> names)
    {
        string s = string.Join(" / ", names);
        return s.Length == 0 ? "–" : s;
    }

    private static void SetCaption(Button? b, string text)
    {
        if (b?.GameObject.GetComponentInChildren<TextLabel>() is TextLabel t) t.Text = text;
    }

    public static string ShownKey(string key) => key switch
    {
        "Space" => "Spasi",
        "LeftShift" => "Shift kiri",
        "RightShift" => "Shift kanan",
        "LeftControl" => "Ctrl kiri",
        "RightControl" => "Ctrl kanan",
        "LeftAlt" => "Alt kiri",
        "RightAlt" => "Alt kanan",
        "Enter" => "Enter",
        "Escape" => "Esc",
        "Up" => "Panah atas",
        "Down" => "Panah bawah",
        "Left" => "Panah kiri",
        "Right" => "Panah kanan",
        _ => key.StartsWith("Kp", StringComparison.Ordinal) ? "Numpad " + key[2..] : key,
    };

    public static string ShownPad(PadButton b) => b switch
    {
        PadButton.FaceDown => "Tombol bawah",
        PadButton.FaceRight => "Tombol kanan",
        PadButton.FaceLeft => "Tombol kiri",
        PadButton.FaceUp => "Tombol atas",
        PadButton.DpadUp => "D-pad atas",
        PadButton.DpadDown => "D-pad bawah",
        PadButton.DpadLeft => "D-pad kiri",
        PadButton.DpadRight => "D-pad kanan",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.Select => "Select",
        PadButton.Start => "Start",
        PadButton.LeftStick => "Stik kiri",
        _ => "Stik kanan",
    };

    protected override void OnDisable() => StopWaiting();
}
