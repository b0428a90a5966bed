/*
 * Copies one quality row into typed fields, each from the column of the same name; there is no
 * method here to write it back.
 */
namespace Wuxing.Game.Shell.Data;

/// <summary>A row of the quality table; quality level q is row q (levels 0 to 6).</summary>
public sealed class QualityData
{
    public int qualitylevel;
    public string description = "";
    public float qualityrolerate;
    public float qualityattrrate;
    public float rolebuytime;
    public float attrbuyrate;
    public float roledroptime;
    public float attrdroprate;
    /// <summary>
    /// Read as a float, unlike qualitylevel, so comparing it with a whole-number level is a
    /// floating-point comparison and a fraction in the table would count.
    /// </summary>
    public float rolebuyminlevel;
    public string rolequality = "";

    public static QualityData read(RowReader r) => new()
    {
        qualitylevel = r.Int("qualitylevel"),
        description = r.Text("description"),
        qualityrolerate = r.Float("qualityrolerate"),
        qualityattrrate = r.Float("qualityattrrate"),
        rolebuytime = r.Float("rolebuytime"),
        attrbuyrate = r.Float("attrbuyrate"),
        roledroptime = r.Float("roledroptime"),
        attrdroprate = r.Float("attrdroprate"),
        rolebuyminlevel = r.Float("rolebuyminlevel"),
        rolequality = r.Text("rolequality"),
    };
}
