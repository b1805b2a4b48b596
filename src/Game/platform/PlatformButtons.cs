/*
 * Fits a menu screen to the store it runs in and shows the age notice. On start it finds its
 * elements and attaches the click handlers, then asks the AdMander bridge for the privacy address,
 * store name and age text. The store name and age text come back through the bridge's static
 * action lists, where this component is registered only while enabled. The age text and the flag
 * for the notice are static, so they carry over from one menu screen to the next.
 */
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Game.Platform;

/// <summary>
/// The store-dependent buttons of a menu screen and the age notice of the "huawei" store. Elements left unset
/// in the scene are found by name under the own object.
/// </summary>
public sealed class PlatformButtons : Component
{
    public const string AgeTextPath = "AgePanel/Panel/Scroll View/Viewport/Content/Text";
    /// <summary>
    /// Store names are compared exactly, including case, so "Oppo" would count as an unknown store.
    /// </summary>
    public const string Oppo = "oppo";
    public const string Vivo = "vivo";
    public const string Huawei = "huawei";

    public SceneObject? More;
    public SceneObject? CCTS;
    public SceneObject? PA;
    public SceneObject? AgeImage_hw;
    public SceneObject? CC;
    public List<SceneObject> ADButton = new();
    public List<SceneObject> ADButton_hw = new();
    public SceneObject? agePanel;
    public UiText? ageText;

    /// <summary>The first age-notice text of this run; later texts are ignored.</summary>
    public static string ageString = "";

    // Kept so the same delegates can be removed again; a clone makes its own.
    private Action<string> _onPlatformChange;
    private Action<string> _onAgeText;

    public PlatformButtons()
    {
        _onPlatformChange = ChangePlatform;
        _onAgeText = ChangeAgeText;
    }

    /// <summary>
    /// Clears only the age text; the flag and store name that ShowAgeFirst tests are reset by
    /// AdMander.ResetSharedState.
    /// </summary>
    public static void ResetSharedState() => ageString = "";

    public static string MissingLine(string element) => "Cant find PlatformButton <color=red><b>" + element + "</b></color> !";

    public void ClickMore() => AdMander.RequireInstance().BtnClick("More");

    public void ClickCCTS() => AdMander.RequireInstance().BtnClick("CCTS");

    public void ClickPA() => AdMander.RequireInstance().PA();

    public void SetButtonsFuncAuto()
    {
        More = WireButton(More, "More", nameof(ClickMore));
        CCTS = WireButton(CCTS, "CCTS", nameof(ClickCCTS));
        PA = WireButton(PA, "PA", nameof(ClickPA));
        // These elements have no click handler here, so they are only looked up.
        CC ??= FindElement("CC");
        AgeImage_hw ??= FindElement("AgeImage");
        agePanel ??= FindElement("AgePanel");
        if (ageText == null)
        {
            ageText = Transform.Find(AgeTextPath)?.SceneObject.GetComponent<UiText>();
            if (ageText == null)
            {
                Log.Error(MissingLine("AgeText"));
            }
        }
    }

    /// <summary>
    /// "oppo" shows More, CCTS, PA and the ADButton list; "vivo" shows the same without More;
    /// "huawei" shows only AgeImage_hw, CC and the ADButton_hw list. An unknown name leaves just
    /// ADButton. Elements that were not found are skipped.
    /// </summary>
    public void ChangePlatform(string platform)
    {
        bool oppo = platform == Oppo;
        bool huawei = platform == Huawei;
        More?.SetActive(oppo);
        CCTS?.SetActive(oppo || platform == Vivo);
        PA?.SetActive(oppo || platform == Vivo);
        AgeImage_hw?.SetActive(huawei);
        CC?.SetActive(huawei);
        for (int i = 0; i < ADButton.Count; i++)
        {
            ADButton[i].SetActive(!huawei);
        }

        for (int i = 0; i < ADButton_hw.Count; i++)
        {
            ADButton_hw[i].SetActive(huawei);
        }

        // Tests AdMander.platformString, not the parameter; the bridge stores the name before it
        // calls the registered actions.
        ShowAgeFirst();
    }

    /// <summary>The age notice shows once a run, on the first screen where the store is known to be "huawei".</summary>
    public void ShowAgeFirst()
    {
        if (AdMander.showAge && AdMander.platformString == Huawei)
        {
            SceneReference.Required(agePanel, this).SetActive(true);
            AdMander.showAge = false;
        }
    }

    public void ChangeAgeText(string str)
    {
        // If "A" arrives and then "B", both calls display "A". An empty text does not claim the
        // place, so the next one can.
        if (ageString.Length == 0)
        {
            ageString = str;
        }

        SceneReference.Required(ageText, this).Text = ageString;
    }

    protected override void OnEnabled()
    {
        // The bridge walks a copy of this list, so a component disabled during a round can still
        // be called in that round.
        AdMander.platformChangeAction.Add(_onPlatformChange);
        AdMander.ageTextAction.Add(_onAgeText);
    }

    protected override void OnDisabled()
    {
        AdMander.platformChangeAction.Remove(_onPlatformChange);
        AdMander.ageTextAction.Remove(_onAgeText);
    }

    protected override void OnStarted()
    {
        // Must precede the requests below, because their answers act on the elements found here.
        SetButtonsFuncAuto();
        // The platform answers with the privacy address, the store name and the age text.
        var bridge = AdMander.RequireInstance();
        bridge.ChangePA();
        bridge.ChangePlatform();
        // The age text is requested as a button event, which the bridge does not forward while its
        // cheating switch is on.
        bridge.BtnClick("ChangeAgeText");
    }

    protected override void OnCloned(Component original)
    {
        // A delegate stays bound to the instance it was made from; binding anew makes the clone's
        // registrations call the clone.
        _onPlatformChange = ChangePlatform;
        _onAgeText = ChangeAgeText;
    }

    private SceneObject? WireButton(SceneObject? element, string childName, string handler)
    {
        element ??= Transform.Find(childName)?.SceneObject;
        if (element == null)
        {
            Log.Error(MissingLine(childName));
            return null;
        }

        var button = element.GetComponent<UiButton>();
        if (button == null)
        {
            Log.Error(MissingLine(childName) + " (it has no button)");
            // Still returned, so ChangePlatform can show or hide it although clicks do nothing.
            return element;
        }

        // The handler is passed by name and must match a method of this component; nameof at the
        // callers keeps it right after a rename.
        button.OnClick.Add(this, handler);
        return element;
    }

    private SceneObject? FindElement(string childName)
    {
        var found = Transform.Find(childName)?.SceneObject;
        if (found == null)
        {
            Log.Error(MissingLine(childName));
        }

        return found;
    }
}
