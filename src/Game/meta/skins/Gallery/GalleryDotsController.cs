using Plinkora.Engine.Core;
using Plinkora.Game.Services.Feedback;

namespace Plinkora.Game.Meta.Skins.Gallery;

/// <summary>A row of one dot per page; the shown page's dot is lit and a pressed dot asks for its page.</summary>
public sealed class GalleryDotsController : Component
{
    /// <summary>The template dot.</summary>
    public GalleryDotController dotPrefab = null!;

    public List<GalleryDotController> currentDots = new();

    /// <summary>Raised with the index of a pressed dot; starts with an empty handler.</summary>
    public event Action<int> OnPageRequested = delegate { };

    public void SetDotsCount(int count)
    {
        foreach (var old in currentDots)
        {
            old.SceneObject.SetActive(false);
            old.SceneObject.Destroy();
        }

        currentDots.Clear();
        for (var i = 0; i < count; i++)
        {
            var index = i;
            var dot = SceneObject.Instantiate(dotPrefab, Transform);
            dot.SceneObject.Name = "Dot " + (i + 1);
            dot.SceneObject.SetActive(true);
            dot.OnClicked += () =>
            {
                OnPageRequested(index);
                FeedbackService.Play(FeedbackAction.ButtonPress, 1f);
            };
            currentDots.Add(dot);
        }

        SetOn(0);
    }

    public void SetOn(int index)
    {
        for (var i = 0; i < currentDots.Count; i++)
        {
            currentDots[i].SetOn(i == index);
        }
    }
}
