using Plinkora.Engine.Core;
using Plinkora.Game.Services.Feedback;

namespace Plinkora.Game.Meta.Skins.Gallery;

/// <summary>The gallery's tab buttons: a tap asks for its tab; the active one is shown on.</summary>
public sealed class GalleryTabsController : Component
{
    public List<GalleryTabButtonController> galleryTabs = new();

    public GalleryTabButtonController? activeTab;

    /// <summary>The index of the active tab.</summary>
    public int currentTabs = -1;

    /// <summary>Raised with the index of a tapped tab; starts with an empty handler.</summary>
    public event Action<int> OnTabRequested = delegate { };

    public void SetActiveTab(int index)
    {
        currentTabs = index;
        var tab = index >= 0 && index < galleryTabs.Count ? galleryTabs[index] : null;
        if (ReferenceEquals(tab, activeTab))
        {
            return;
        }

        for (var i = 0; i < galleryTabs.Count; i++)
        {
            galleryTabs[i].SetOn(i == index);
        }

        activeTab = tab;
    }

    protected override void Awake()
    {
        for (var i = 0; i < galleryTabs.Count; i++)
        {
            var index = i;
            galleryTabs[i].OnClick += () =>
            {
                FeedbackService.Play(FeedbackAction.ButtonPress, 1f);
                OnTabRequested(index);
            };
        }
    }
}
