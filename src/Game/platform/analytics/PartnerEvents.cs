#pragma warning disable CS8981 // the partner names its records in lower case
// The partner's container is one class across the game: the service declares the records it sends, this part those
// of the screens and the run. It keeps the service's namespace because it is the same class.
namespace Lanefire.Service;

public static partial class AnalyticsData_Fernquil
{
    public struct register { public string method; public string status; }
    public struct gt_start_play { public string ectype_type; public int ectype_id; public string ectype_name; public string ranking; }

    public struct gt_end_play
    {
        public string ectype_type;
        public int ectype_id;
        public string ectype_name;
        public string ranking;
        public int duration;
        public string result;
        public int distance;
        public int damage;
        public int exp;
    }

    public struct Master_Defence { public int ectype_id; public string ectype_name; public int times; public int success; public int defeat; public int duration; }
    public struct Hurt_Block { public string block_name; public int damage; }
    public struct Death_Method { public string enemy_name; }

    /// <summary>One hit the run keeps to build its end-of-run records; never sent by itself.</summary>
    public struct AnalyticDamage { public string senderName; public int damagePoint; }
}
