using System.Collections;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The page manager: exactly one page is live at a time. A swap asks the old page to let go, destroys it and
/// builds the new page from its template, optionally behind a fading loading panel. A swap asked for while
/// another is under way is dropped.
/// </summary>
public class UI : Component
{
    public static UI Instance;

    public Canvas UICanvas;
    public Image iLoadingPanel;
    public GameObject menuTemplate, gamePlayTemplate, gameOverTemplate, purchaseTemplate;
    public GameObject currentActivePage;
    public bool isLoading;

    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
    }

    protected override void Start()
    {
        if (currentActivePage.Alive() && currentActivePage.GetComponent<UIPage>() == null)
            currentActivePage.AddComponent<UIPage>();
        ShowWorldLabelsForLivePage();
    }

    /// <summary>
    /// The bars and counters over creatures belong to play. Under every other page (the menu, the store,
    /// the day's end) the world behind is scenery, and its labels would sit on the page's buttons and texts.
    /// </summary>
    private void ShowWorldLabelsForLivePage() =>
        World.UiEvents.Registry.ShowsWorldCanvases = IsLivePage(gamePlayTemplate);

    public void Show(GameObject UIPageTemplate, bool isToDestroy, bool isToShowLoadingPanel)
    {
        if (isLoading) return;
        StartRoutine(ShowingUI(UIPageTemplate, isToDestroy, isToShowLoadingPanel));
    }

    private IEnumerator ShowingUI(GameObject template, bool isToDestroy, bool isToShowLoadingPanel)
    {
        isLoading = true;
        if (isToShowLoadingPanel && iLoadingPanel.Alive())
        {
            iLoadingPanel.GameObject.SetActive(true);
            yield return FadeTo(iLoadingPanel, 1f, 0.2f);
        }
        HideCurrentPage(isToDestroy, _ => BuildPage(template));
        yield return null;
    }

    private void BuildPage(GameObject template)
    {
        var page = World.Instantiate(template, UICanvas.Alive() ? UICanvas.Transform : null);
        page.Transform.LocalScale = template.Transform.LocalScale;
        var rect = page.GetComponent<RectTransform>();
        if (rect != null)
        {
            rect.OffsetMin = System.Numerics.Vector2.Zero;
            rect.OffsetMax = System.Numerics.Vector2.Zero;
        }
        page.Transform.LocalRotation = template.Transform.LocalRotation;
        page.AddComponent<UIPage>();
        page.Name = template.Name;
        currentActivePage = page;
        ShowWorldLabelsForLivePage();
        isLoading = false;
        StartRoutine(HideLoadingPanel());
    }

    /// <summary>
    /// The disabling handshake with the live page, then its destruction if asked. With no live page the
    /// new page is built straight away, so a scene without a first page still gets one.
    /// </summary>
    public void HideCurrentPage(bool isToDestroy, Action<bool> isHidden)
    {
        if (!currentActivePage.Alive())
        {
            isHidden?.Invoke(true);
            return;
        }
        var old = currentActivePage;
        var page = old.GetComponent<UIPage>() ?? old.AddComponent<UIPage>();
        bool answered = false;
        page.Hide(_ =>
        {
            // Several controllers on one page may each answer; the swap goes ahead once.
            if (answered) return;
            answered = true;
            if (isToDestroy) Destroy(old);
            isHidden?.Invoke(true);
        });
    }

    private IEnumerator HideLoadingPanel()
    {
        if (!iLoadingPanel.Alive()) yield break;
        yield return FadeTo(iLoadingPanel, 0f, 0.2f);
        if (iLoadingPanel.Alive()) iLoadingPanel.GameObject.SetActive(false);
    }

    /// <summary>Fades an image's alpha linearly by frame time; lands exactly on the target.</summary>
    public static IEnumerator FadeTo(Image image, float aValue, float duration)
    {
        if (!image.Alive()) yield break;
        var start = image.Color;
        var target = start with { A = aValue };
        float t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime / duration;
            if (!image.Alive()) yield break;
            image.Color = Color.Lerp(start, target, Math.Min(t, 1f));
            yield return null;
        }
    }

    /// <summary>True when the live page was made from <paramref name="template"/>.</summary>
    public bool IsLivePage(GameObject template) =>
        currentActivePage.Alive() && template != null && currentActivePage.Name == template.Name;
}
