/*
 * Draws a single fish off to the side of the scene so that a pane can show it as a texture. The
 * constructor sets up the camera and the background copy; RenderSingleFish then swaps the model
 * and, on the first call, creates the texture and starts the ThreadUpdate loop. That loop feeds
 * the pointer to Step at each frame end, which turns the model and redraws. Camera, background and
 * model are separate scene objects that do not go away with the pane, so the owner has to call
 * Shutdown, which also ends the loop by clearing the texture.
 */
using System.Collections;
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Lobby;

/// <summary>
/// Renders one fish model into a 512 × 512 texture with its own camera, far from the scene
/// (x = 10000) in front of a copy of the scene background, and turns it by dragging: one degree per
/// pointer unit moved left; releasing keeps the turn.
/// </summary>
public sealed class RenderTarget
{
    public const int WIDTH = 512;
    public const int HEIGHT = 512;
    public const float FarX = 10000;
    public const float BackZ = 630;
    public const float Aspect = 1.7777778f;
    public const string BackImage = "BackImg0";
    public static readonly Color Background = new(49 / 255f, 77 / 255f, 121 / 255f, 1f);

    public Camera? m_RTCam;
    public GameObject? m_CurObj;
    private RenderTexture? m_SingleRenderTex;
    public GameObject? m_BackObj;
    public bool m_bMouseDown;
    public float m_FirstX;
    /// <summary>
    /// Degrees kept from finished drags; m_CurX holds the drag in progress, and the model shows the
    /// sum of both.
    /// </summary>
    public float m_RotX;
    public float m_CurX;

    public RenderTexture? SingleRenderTex => m_SingleRenderTex;

    /// <summary>True while the turning routine runs.</summary>
    public bool Turning { get; private set; }

    public RenderTarget()
    {
        if (GameObject.Find(SceneObjMgr.SceneBackgroundName) is { } background && EngineObject.Instantiate(background) is { } copy)
        {
            // Removed at once, before the transform is changed, so that no animation can move the
            // copy back.
            if (copy.GetComponent<Animator>() is { } animator)
                EngineObject.DestroyImmediate(animator);
            copy.transform.position = new Vector3(FarX, 0, BackZ);
            Vector3 scale = copy.transform.localScale;
            copy.transform.localScale = scale with { Z = scale.Z * 0.96f };
            if (ResManager.Instance.LoadObject<Texture2D>(BackImage, SceneObjMgr.BackImagesFolder, ResType.SceneRes, false, "") is { } tex
                && copy.GetComponent<MeshRenderer>() is { } renderer && renderer.material is { } material)
                material.mainTexture = tex;
            m_BackObj = copy;
        }
        var cameraObj = new GameObject("RenderTargetCamera");
        cameraObj.transform.position = new Vector3(FarX, 0, 0);
        m_RTCam = cameraObj.AddComponent<Camera>();
        m_RTCam.backgroundColor = Background;
        m_RTCam.clearFlags = CameraClearFlags.SolidColor;
        m_RTCam.aspect = Aspect;
        // A disabled camera does not draw by itself; the picture changes only through the explicit
        // Render calls.
        m_RTCam.enabled = false;
    }

    public void RenderSingleFish(int fishId)
    {
        m_RotX = 0;
        m_CurX = 0;
        // Texture and loop start together, so later fish reuse both and no second loop is started
        // beside the first.
        if (m_SingleRenderTex is null)
        {
            m_SingleRenderTex = new RenderTexture(WIDTH, HEIGHT, 1);
            IEnumerator routine = ThreadUpdate();
            if (SceneMain.Instance is { } root)
                root.StartInnerCoroutine(routine);
            else
                CoroutineManager.instance.RunCoroutine(routine);
        }
        // Has to come before RenderObj, which overwrites m_CurObj and would lose the only
        // reference to the old model.
        DestroyOldObj();
        RenderObj(fishId, m_SingleRenderTex);
    }

    /// <summary>The distance factor: fish 0 and 22 stand farther than others of the same size.</summary>
    public static float DistanceFactor(int fishId) => fishId switch { 0 => 30, 22 => 33, _ => 25 };

    public void RenderObj(int fishId, RenderTexture texture)
    {
        if (m_RTCam is null)
            return;
        GameObject? model = FishShowSources.CreateModel(fishId);
        if (model is null)
        {
            // With no model the camera lets go of the texture, so later steps no longer draw into
            // it.
            m_RTCam.targetTexture = null;
            return;
        }
        float size = FishShowSources.FishData(fishId)?.Size.X ?? 0;
        m_RTCam.targetTexture = texture;
        // The third child is hidden; the count check keeps GetChild(2) in range for models with
        // fewer children.
        if (model.transform.childCount > 2)
            model.transform.GetChild(2).gameObject.SetActive(false);
        // Distance grows with size, so large and small fish fill a similar part of the picture:
        // size 40 gives 40 / 20 * 25 = 50, and 60 for fish 0.
        model.transform.position = new Vector3(FarX, 0, size / 20 * DistanceFactor(fishId));
        m_CurObj = model;
        // Gives the new model the base tilt and half turn even before any drag.
        RotateObj(0);
        m_RTCam.Render();
    }

    /// <summary>Up by the total turn, then a 10° tilt, then a half turn, as quaternion products in that order.</summary>
    public static Quaternion Rotation(float degrees) =>
        EngineMath.Mul(EngineMath.Mul(EngineMath.AxisAngle(Vector3.UnitY, degrees), EngineMath.AxisAngle(Vector3.UnitZ, -10)), EngineMath.AxisAngle(Vector3.UnitY, 180));

    public void RotateObj(float x)
    {
        m_CurX = x;
        if (m_CurObj is not null)
            m_CurObj.transform.rotation = Rotation(m_RotX + x);
    }

    /// <summary>One step per frame end: a held pointer drags, a release keeps the turn, then one render.</summary>
    public IEnumerator ThreadUpdate()
    {
        Turning = true;
        yield return WaitForEndOfFrame.Instance;
        // Shutdown sets the texture to null, and the loop ends when it next wakes.
        while (m_SingleRenderTex is not null)
        {
            Step(Input.GetMouseButton(0), Input.mousePosition.X);
            yield return WaitForEndOfFrame.Instance;
        }
        Turning = false;
    }

    public void Step(bool held, float pointerX)
    {
        if (held)
        {
            if (m_bMouseDown)
            {
                // The offset is measured from where the drag began, not from the last step:
                // pressed at 300 and now at 280 gives 20 degrees. Releasing adds that 20 to
                // m_RotX, and the next drag continues from there.
                RotateObj(m_FirstX - pointerX);
            }
            else
            {
                // The first held step only records the start, so a press alone does not make the
                // fish jump.
                m_FirstX = pointerX;
                m_bMouseDown = true;
            }
        }
        else if (m_bMouseDown)
        {
            m_RotX += m_CurX;
            m_CurX = 0;
            m_bMouseDown = false;
        }
        m_RTCam?.Render();
    }

    public void Shutdown()
    {
        // Destroys the whole camera object, not just its component; clearing the fields afterwards
        // lets a repeated call pass without effect.
        if (m_RTCam is not null)
            EngineObject.Destroy(m_RTCam.gameObject);
        if (m_BackObj is not null)
            EngineObject.Destroy(m_BackObj);
        m_RTCam = null;
        m_BackObj = null;
        m_SingleRenderTex?.Release();
        m_SingleRenderTex = null;
        DestroyOldObj();
    }

    public void DestroyOldObj()
    {
        if (m_CurObj is not null)
            EngineObject.Destroy(m_CurObj);
        m_CurObj = null;
    }
}
