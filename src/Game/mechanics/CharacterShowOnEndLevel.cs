using System.Collections;
using Kestrune.Ads;
using Kestrune.Menu;
using Kestrune.Shop;

namespace Kestrune.Mechanics;

/// <summary>
/// Poses the hero on the end screens: on a win the proposed skin, counting the win towards it and
/// filling the model from the old to the new progress; on a loss the worn skin, sad. It also runs
/// the rewarded video that claims a completed proposal, and forfeits an unclaimed one when the
/// level ends.
/// </summary>
public sealed class CharacterShowOnEndLevel : Behaviour
{
    public static readonly int HAPPY_TRIGGER_HASH = Animator.StringToHash("Happy");
    public static readonly int SAD_TRIGGER_HASH = Animator.StringToHash("Sad");

    [Field] private Transform? _characterContainerShowOnWin = null;
    [Field] private Transform? _characterContainerShowOnLose = null;
    [Field] private Vector3 _characterPosition = Vector3.Zero;
    [Field] private Vector3 _characterRotation = Vector3.One;
    [Field] private Vector3 _characterScale = Vector3.One;
    [Field] private GameObject? _unlockEffect = null;
    [Field] private FadeImage? _unlockFlash = null;
    [Field] private Text? _progressText = null;
    [Field] private EndScreenChoice? _choice = null;

    private DisplayOnEndGame? _displayOnEndGame;
    private UnlockProgressModelDisplay? _unlockProgressModelDisplay;
    private Animator? _modelAnimator;
    private float _fillTo;
    private Action<float>? _onFillStep;
    private Action? _onFillFinished;

    /// <summary>Raised with the proposal's countdown after this level (0 without a proposal), before the fill runs.</summary>
    public event Action<int>? updatedSkinProgress;

    public UnlockProgressModelDisplay? ModelDisplay => _unlockProgressModelDisplay;

    protected override void Awake()
    {
        if (SkinProposalService.Instance == null) return;
        _onFillStep = p => SetText(EndLevelLabels.Percent(p));
        _onFillFinished = OnFillFinished;
        // Beside the level's end-screen timing, or in the end-screen interface of the same level.
        _displayOnEndGame = GetComponent<DisplayOnEndGame>() ?? FindObjectOfType<DisplayOnEndGame>();
        if (_displayOnEndGame == null)
        {
            Log.Warning($"{name}: no DisplayOnEndGame in the level; the end screens show no character");
            return;
        }
        _displayOnEndGame.displayWin.AddListener(OnDisplayWin);
        _displayOnEndGame.displayLose.AddListener(OnDisplayLose);
    }

    protected override void OnDestroy()
    {
        // Leaving with a claimable skin not taken forfeits it.
        var proposal = SkinProposalService.Instance;
        if (proposal != null && proposal.CanUseProposedSkin) proposal.ChangeSkinProposal();
        StopAllCoroutines();
    }

    /// <summary>
    /// Asks for the claim video; <paramref name="callback"/> hears true when the skin was claimed.
    /// A video paid once the win screen has been answered (a reward taken, the skin claimed) does nothing.
    /// </summary>
    public void WatchVideoToUseSkin(Action<bool> callback)
    {
        var video = IRewardedVideo.Current;
        if (video == null) return;
        video.ShowVideoAds(AnalyticsLog.RewardPos.TrySkin, () =>
        {
            var proposal = SkinProposalService.Instance;
            if (proposal == null || _choice != null && _choice.HasChosen) return;
            if (proposal.CanUseProposedSkin)
            {
                _choice?.TryChoose();
                Log.Info("Use Proposed Skin");
                proposal.UseProposedSkin();
                callback(true);
            }
            else if (proposal.HaveProposalSkin)
            {
                Log.Info("Update progress");
                UpdateSkinProgress(proposal);
                callback(false);
            }
        });
    }

    private void OnDisplayWin()
    {
        var proposal = SkinProposalService.Instance!;
        var skin = proposal.HaveProposalSkin ? proposal.ProposedSkin : IngameSkinService.Instance?.SelectedSkin;
        Place(skin, _characterContainerShowOnWin);
        if (proposal.HaveProposalSkin) UpdateSkinProgress(proposal);
        else
        {
            _progressText?.gameObject.SetActive(false);
            if (_unlockProgressModelDisplay != null) _unlockProgressModelDisplay.Progress = 1f;
            updatedSkinProgress?.Invoke(0);
        }
        StartCoroutine(TriggerAfterTwoFrames(HAPPY_TRIGGER_HASH));
    }

    private void OnDisplayLose()
    {
        Place(IngameSkinService.Instance?.SelectedSkin, _characterContainerShowOnLose);
        if (_unlockProgressModelDisplay != null) _unlockProgressModelDisplay.Progress = 1f;
        StartCoroutine(TriggerAfterTwoFrames(SAD_TRIGGER_HASH));
    }

    private void Place(Skin? skin, Transform? container)
    {
        if (skin?.TemplateEndGame == null || container == null) return;
        var model = Instantiate(skin.TemplateEndGame, container);
        var t = model.transform;
        t.localPosition = _characterPosition;
        t.localRotation = Rotation.Euler(_characterRotation.X, _characterRotation.Y, _characterRotation.Z);
        t.localScale = _characterScale;
        _unlockProgressModelDisplay = model.GetComponent<UnlockProgressModelDisplay>();
        _modelAnimator = model.GetComponent<Animator>();
    }

    /// <summary>Counts one win towards the proposal and fills the model from the old progress to the new.</summary>
    private void UpdateSkinProgress(SkinProposalService proposal)
    {
        float from = proposal.Progress;
        proposal.UpdateProgressOnWin();
        _fillTo = proposal.Progress;
        updatedSkinProgress?.Invoke(proposal.CountLevelToUnlock);
        if (_unlockProgressModelDisplay != null) _unlockProgressModelDisplay.ChangeProgressSmoothly(_fillTo, from, _onFillFinished, _onFillStep);
        else OnFillFinished();
    }

    private void OnFillFinished()
    {
        if (SkinProposalService.Instance?.CanUseProposedSkin == true)
        {
            _unlockEffect?.SetActive(true);
            _unlockFlash?.StartFade();
            SetText(EndLevelLabels.Percent(1f));
        }
        else SetText(EndLevelLabels.Percent(_fillTo));
    }

    private void SetText(string text)
    {
        if (_progressText != null) _progressText.text = text;
    }

    private IEnumerator TriggerAfterTwoFrames(int trigger)
    {
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfFrame();
        if (_modelAnimator.IsAlive()) _modelAnimator.SetTrigger(trigger);
    }
}
