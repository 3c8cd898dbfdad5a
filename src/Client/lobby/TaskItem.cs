/*
 * Builds and drives one row of a task list from a copy of a row template. Either Init overload
 * makes the copy and passes it to Setup, which looks up the widgets and wires the receive button.
 * SetTaskDate then fills in the texts, rewards and task id, and UpdateTaskProgress sets the bar
 * and unlocks the button once the task is complete. A click sends the stored id to the task
 * manager, and ShutDown destroys the copy. Init has to come first, because the other methods skip
 * widgets that were not found.
 */
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using N = Fish.Client.Lobby.CommerceUiNames;

namespace Fish.Client.Lobby;

/// <summary>
/// One daily task of a task list: picture, title, condition, progress and up to two reward items,
/// and a receive button that asks for the reward once the task is complete. The row finds its parts
/// by child position in its own copy of the row template.
/// </summary>
public sealed class TaskItem : BaseWnd
{
    public UITexture? m_UIBGTexture;
    public UISprite? m_UITaskprogerss;
    public UILabel? m_UITaskprogerssLabel;
    public UISprite? m_UIFishSprite;
    public UILabel? m_UITitle;
    public UILabel? m_UICondition;
    public UILabel? m_UIDiamond;
    public UISprite? m_UIDiamondSprite;
    public UILabel? m_UIGold;
    public UISprite? m_UIGoldSprite;
    public UIButton? m_UIReceiverBtn;
    public UISprite? m_UIReceiverBtnBg;
    public Transform? m_MiddlePos;
    /// <summary>
    /// Zero until SetTaskDate stores the id; OnReceiverBtn sends whatever is here, so the row must
    /// be filled before it can be clicked usefully.
    /// </summary>
    private byte m_TaskID;
    private bool m_bSceneTask = true;
    private bool m_bFinish;

    public byte TaskID => m_TaskID;

    public bool bFinish => m_bFinish;

    public bool SceneTask => m_bSceneTask;

    /// <summary>The list that shows the row may name its parent, so the copy is made in place.</summary>
    public void Init(Template? template, bool sceneTask, Transform? parent = null) => Setup(EngineObject.Instantiate(template, parent), sceneTask);

    /// <summary>A row copied from a hidden row object of a list (the name card keeps its row inside the task view).</summary>
    public void Init(GameObject? template, bool sceneTask) => Setup(template is null ? null : EngineObject.Instantiate(template), sceneTask);

    /// <summary>
    /// With a null row this stops after storing the flag, and the widget fields stay null. Later
    /// calls are then harmless, since each one checks the widget it touches.
    /// </summary>
    private void Setup(GameObject? row, bool sceneTask)
    {
        m_bSceneTask = sceneTask;
        m_BaseWndObject = row;
        if (m_BaseWndObject is null)
            return;
        m_BaseWndObject.SetActive(true);
        Transform t = m_BaseTrans = m_BaseWndObject.transform;
        m_UIBGTexture = Child<UITexture>(t, N.TaskBg);
        m_UITaskprogerss = Child<UISprite>(t, N.TaskProgress);
        m_UITaskprogerssLabel = Grand<UILabel>(t, N.TaskProgress, 0);
        m_UIFishSprite = Child<UISprite>(t, N.TaskPicture);
        m_UITitle = Child<UILabel>(t, N.TaskTitle);
        m_UICondition = Child<UILabel>(t, N.TaskCondition);
        m_UIDiamond = Child<UILabel>(t, N.TaskDiamond);
        m_UIDiamondSprite = Grand<UISprite>(t, N.TaskDiamond, 0);
        m_UIGold = Child<UILabel>(t, N.TaskGold);
        m_UIGoldSprite = Grand<UISprite>(t, N.TaskGold, 0);
        m_UIReceiverBtn = Child<UIButton>(t, N.TaskButton);
        m_UIReceiverBtnBg = Grand<UISprite>(t, N.TaskButton, N.TaskButtonBg);
        m_MiddlePos = t.childCount > N.TaskMiddle ? t.GetChild(N.TaskMiddle) : null;
        // The button starts disabled and is enabled only by UpdateReceiverBtnSate, so a reward
        // cannot be requested from a freshly made row.
        SetReceiver(false, N.TaskReceiveOff);
        if (m_UIReceiverBtn is not null)
            UIEventListener.Get(m_UIReceiverBtn.gameObject).onClick = _ => OnReceiverBtn();
    }

    /// <summary>
    /// Looks up by position, so reordering the template's children breaks the binding. A missing
    /// child gives null instead of an index error.
    /// </summary>
    private static T? Child<T>(Transform t, int index) where T : Component =>
        t.childCount > index ? t.GetChild(index).gameObject.GetComponent<T>() : null;

    private static T? Grand<T>(Transform t, int index, int grand) where T : Component =>
        t.childCount > index && t.GetChild(index).childCount > grand ? t.GetChild(index).GetChild(grand).gameObject.GetComponent<T>() : null;

    public void SetTaskDate(tagRewardOnce? reward, byte taskId, string condition, string title, string picture)
    {
        if (reward is not null)
        {
            List<tagItemOnce> items = reward.RewardItemVec;
            // Position decides the widgets, not the kind of item: the first reward goes to the
            // gold pair, the second to the diamond pair, and further ones are not shown.
            for (int i = 0; i < items.Count && i < 2; i++)
            {
                // An item id absent from the configuration leaves its pair with the template's own
                // picture and text.
                if (!FishConfig.Instance.m_ItemInfo.m_ItemMap.TryGetValue(items[i].ItemID, out tagItemConfig? item))
                    continue;
                UISprite? sprite = i == 0 ? m_UIGoldSprite : m_UIDiamondSprite;
                if (sprite is not null)
                    sprite.spriteName = item.ItemIcon;
                PaneKit.SetText(i == 0 ? m_UIGold : m_UIDiamond, PaneKit.Dec(items[i].ItemSum));
            }
            // The diamond sprite is a child of the label's object, so hiding that object hides
            // both.
            if (items.Count == 1)
                PaneKit.SetShown(m_UIDiamond?.gameObject, false);
        }
        m_TaskID = taskId;
        PaneKit.SetText(m_UITitle, title);
        PaneKit.SetText(m_UICondition, condition);
        if (m_UIFishSprite is not null)
            m_UIFishSprite.spriteName = picture;
    }

    public void UpdateTaskProgress(uint current, uint target, bool complete)
    {
        // Progress past the target is capped: 7 of 5 shows "5/5" with a full bar. A target of 0
        // shows "0/0" and an empty bar, avoiding a division by zero. The float cast matters too,
        // as 3 / 5 in integers would be 0 instead of 0.6.
        uint shown = Math.Min(current, target);
        PaneKit.SetText(m_UITaskprogerssLabel, PaneKit.Dec(shown) + "/" + PaneKit.Dec(target));
        if (m_UITaskprogerss is not null)
            m_UITaskprogerss.fillAmount = target == 0 ? 0f : (float)shown / target;
        // Completion is the caller's word and is not worked out from the two counts.
        m_bFinish = complete;
        if (complete)
            UpdateReceiverBtnSate();
    }

    public void UpdateTaskBg(Texture? tex)
    {
        if (m_UIBGTexture is not null)
            m_UIBGTexture.mainTexture = tex;
    }

    public void ResetLocalScale()
    {
        if (m_BaseTrans is not null)
            m_BaseTrans.localScale = System.Numerics.Vector3.One;
    }

    public void UpdateReceiverBtnSate() => SetReceiver(true, N.TaskReceiveOn);

    private void SetReceiver(bool enabled, string sprite)
    {
        if (m_UIReceiverBtn is not null)
            m_UIReceiverBtn.isEnabled = enabled;
        if (m_UIReceiverBtnBg is not null)
            m_UIReceiverBtnBg.spriteName = sprite;
    }

    public void OnReceiverBtn()
    {
        PaneKit.Sound(Res.Audio.OrdianryMusic.m_BtnMusic);
        PlayerRole.Instance.TaskManager.GetTaskReward(m_TaskID);
    }

    public void ShutDown()
    {
        // Clearing both references afterwards makes a second call do nothing and turns
        // ResetLocalScale into a no-op.
        if (m_BaseWndObject is not null)
            EngineObject.Destroy(m_BaseWndObject);
        m_BaseWndObject = null;
        m_BaseTrans = null;
    }
}
