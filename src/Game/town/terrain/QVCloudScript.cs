using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// Cloud sprites drifting sideways across a rectangle of the UI: made at the end of the first frame from
/// templates chosen at random, each respawning at the starting edge once it passes the far one.
/// </summary>
public sealed class QVCloudScript : Component
{
    /// <summary>The rectangle the clouds live in.</summary>
    public Widget? cloudArea;
    /// <summary>The parent of the clouds made.</summary>
    public SceneObject? cloudParent;
    /// <summary>The cloud sprite templates.</summary>
    public SceneObject[] cloud = [];
    public int cloudCount;
    public float moveSpeed = 0.3f;
    /// <summary>1 drifts to the right, any other value to the left.</summary>
    public int moveType = 1;
    public Vector3 moveVectorValue;
    /// <summary>The local corners of <see cref="cloudArea"/>: bottom left, top left, top right, bottom right.</summary>
    public Vector3[] cloudAreaCorners = new Vector3[4];
    public bool cloudMove;

    private float Left => cloudAreaCorners[0].X;
    private float Bottom => cloudAreaCorners[0].Y;
    private float Top => cloudAreaCorners[1].Y;
    private float Right => cloudAreaCorners[2].X;

    protected override void OnStart() => StartRoutine(SetUpAtEndOfFrame());

    private IEnumerator SetUpAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        FirstCloudsSetting();
    }

    /// <summary>Makes the clouds at random places, sizes and alphas inside the area and starts the drift; nothing without templates.</summary>
    public void FirstCloudsSetting()
    {
        if (cloudArea) cloudAreaCorners = cloudArea.LocalCorners;
        if (cloud.Length == 0 || !cloudParent) return;
        int depth = cloudArea ? cloudArea.Depth + 1 : 1;
        for (int i = 0; i < cloudCount; i++)
        {
            var template = cloud[World.Random.Next(cloud.Length)];
            if (!template) continue;
            var made = Instantiate(template, cloudParent.Transform);
            made.SetActive(true);
            made.Transform.LocalPosition = new Vector3(Between(Left, Right), Between(Bottom, Top), 0);
            float scale = Between(0.5f, 1f);
            made.Transform.LocalScale = new Vector3(scale, scale, scale);
            var sprite = made.GetComponent<Widget>();
            if (sprite)
            {
                sprite.Alpha = Between(0.3f, 1f);
                sprite.Depth = depth;
            }
        }
        moveVectorValue = moveType == 1 ? Vector3.UnitX : -Vector3.UnitX;
        cloudMove = true;
    }

    protected override void OnFrame()
    {
        if (!cloudMove || !cloudParent) return;
        var parent = cloudParent.Transform;
        var step = moveVectorValue * World.Time.Delta * moveSpeed;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var t = parent.GetChild(i);
            t.LocalPosition += Vector3.Transform(step, t.LocalRotation);
            float x = t.LocalPosition.X;
            if (moveType == 1 ? x > Right : x < Left) StartCloud(t.SceneObject);
        }
    }

    /// <summary>Puts a cloud back at the starting edge at a random height and alpha; its size stays.</summary>
    public void StartCloud(SceneObject cloudObject)
    {
        cloudObject.Transform.LocalPosition = new Vector3(moveType == 1 ? Left : Right, Between(Bottom, Top), 0);
        var sprite = cloudObject.GetComponent<Widget>();
        if (sprite) sprite.Alpha = Between(0.3f, 1f);
    }

    private float Between(float a, float b) => a + (float)World.Random.NextDouble() * (b - a);
}

/// <summary>Shows one cell of a texture laid out as a grid of cells, four to a row, by moving the material's main texture offset.</summary>
public sealed class ChangeTextureOffset : Component
{
    public const int LastCell = 8;

    /// <summary>The selected cell, 0 to <see cref="LastCell"/>.</summary>
    public int _Num;
    public float _xOffset;
    public float _yOffset;
    public int _yNum;
    public MeshRenderer? _rend;
    public float _xGapPixel = 0.001f;
    public float _yGapPixel = 0.001f;

    /// <summary>Selects and applies a cell; nothing when it is the selected one.</summary>
    public void SetTexNumber(int number)
    {
        if (number == _Num) return;
        _Num = number;
        ChangeOffset();
    }

    /// <summary>Selects the next cell, from the last back to 0, and applies it.</summary>
    public void ChangeNumber()
    {
        _Num++;
        if (_Num > LastCell) _Num = 0;
        ChangeOffset();
    }

    /// <summary>Applies the selected cell. The horizontal offset is not wrapped; the texture's wrap mode decides what cells 4 and on show.</summary>
    public void ChangeOffset()
    {
        _yNum = _Num / 4;
        _xOffset = _Num * 0.25f + _xGapPixel;
        _yOffset = 0.75f - _yNum * 0.25f + _yGapPixel;
        if (_rend) _rend.Material.MainTextureOffset = new Vector2(_xOffset, _yOffset);
    }
}
